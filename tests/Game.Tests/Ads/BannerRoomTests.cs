/*
 * Measures the puzzle's controls and the pause dialog in screen pixels and checks that they stay
 * clear of the banner strip at the bottom. Each test boots the game, resizes the window before
 * opening a puzzle, and lets some frames pass so the layout settles. The banner must be visible
 * first, or the comparisons would prove nothing.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Ads;

/// <summary>The banner never covers what the player needs: on a wide window the puzzle's controls stand above it.</summary>
public sealed class BannerRoomTests
{
    [Fact]
    public void On_a_wide_window_the_bottom_buttons_the_part_column_and_the_model_stay_above_the_banner()
    {
        using var g = new AdsGame(AdsGame.ReturningPlayer(claimedToday: true));
        g.Game.World.Screen.Width = 1280;
        g.Game.World.Screen.Height = 720;
        g.OpenPuzzle();
        g.Game.Frames(10);
        Assert.True(g.Screen.BannerVisible);

        var ui = g.Mgr.uiMgr.uIGameplay!;
        Assert.True(ui.IsVerticalList);
        // The strip keeps its height in layout units: 160 of the 1080 the short side holds.
        float banner = DemoAdScreen.BannerHeight * 720f / 1080f;
        // Screen Y grows upwards from the bottom, so YMin is a control's lower edge. The banner is
        // about 107 px high here, and half a pixel is allowed for rounding.
        foreach (var control in new[] { ui.bt_undo!.SceneObject, ui.bt_view!.SceneObject, ui.rectContainScrollview!.SceneObject })
        {
            var r = control.GetComponent<UIRect>()!.ScreenRect(g.Game.Camera);
            Assert.True(r.YMin >= banner - 0.5f, $"{control.Name} at {r} reaches under the {banner:0} px banner");
        }
        Assert.True(g.Game.Puzzle!.FrameArea is { } area && area.YMin >= banner - 0.5f, $"the model's room {g.Game.Puzzle.FrameArea} reaches under the banner");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_dialog_in_a_puzzle_stands_above_the_banner_with_every_button_clear_of_it(int width, int height)
    {
        using var g = new AdsGame(AdsGame.ReturningPlayer(claimedToday: true));
        g.Game.World.Screen.Width = width;
        g.Game.World.Screen.Height = height;
        g.OpenPuzzle();
        g.Game.Frames(10);
        Assert.True(g.Screen.BannerVisible);

        g.Game.World.Input.TapKey(Key.Escape);
        g.Game.Frames(30);
        var pause = g.Game.Shown<PopupPause>(PopupName.PopupPause);
        Assert.NotNull(pause);
        // The strip scales with the shorter side: about 107 px at 1280 x 720 and 80 px at 540 x
        // 960.
        float banner = DemoAdScreen.BannerHeight * Math.Min(width, height) / 1080f;
        var buttons = pause.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Guards against an empty list, with which the loop below would pass without checking a
        // button.
        Assert.Contains(buttons, b => b.SceneObject.Name == "bt_home");
        foreach (var button in buttons)
        {
            var r = button.SceneObject.GetComponent<UIRect>()!.ScreenRect(g.Game.Camera);
            Assert.True(r.YMin >= banner - 0.5f, $"{button.SceneObject.Name} at {r} reaches under the {banner:0} px banner");
            // Moving the dialog up for the banner must not push its buttons out at the top.
            Assert.True(r.YMax <= height + 0.5f, $"{button.SceneObject.Name} at {r} leaves the top of the window");
        }
    }
}
