/*
 * Drives a booted game through simulated keys, pointer, wheel and window focus, and reads the
 * result from popups, scroll positions, colours and audio gain. Input takes effect only when
 * frames are stepped, so each action is followed by some frames before anything is asserted. Tests
 * start either from BootedGame, opening what they need, or from HomeGame, which wraps such a game
 * with shortcuts to the home screen. Each test owns its game and disposes it; only the dark mode
 * test carries state from one game to another, through a shared preferences store.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game.Tests.Home;
using Trelis.Game.Tests.Meta;

namespace Trelis.Game.Tests.Flow;

/// <summary>The game as a desktop window: focus, fullscreen and the dark look, driven by keys and clicks.</summary>
public class DesktopWindowTests
{
    /// <summary>
    /// Steps two frames after the tap, so callers can assert on its outcome at once.
    /// </summary>
    private static void Tap(BootedGame game, Key key)
    {
        game.World.Input.TapKey(key);
        game.Frames(2);
    }

    /// <summary>
    /// Changes only the focus flag; the game has to notice the change itself during the two frames.
    /// </summary>
    private static void Focus(BootedGame game, bool focused)
    {
        game.World.Input.HasFocus = focused;
        game.Frames(2);
    }

    private static bool Shown(BootedGame game, PopupName name) => game.Mgr.popupMgr.CheckPopupActive(name);

    [Fact]
    public void Leaving_the_window_during_a_drag_pauses_the_puzzle_and_the_part_goes_back_to_its_card()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        // The point (0.5, 0.5) is the middle of the card's rectangle, turned into the screen
        // position the pointer needs.
        game.PointerTo(game.ScreenOf(ui.Entries[0].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f))));
        game.Frames(1);
        game.Press();
        // The button stays down for these frames, because the part must already be in hand when
        // the focus goes.
        game.Frames(20);
        Assert.True(p.IsMovingPart);

        Focus(game, false);
        Assert.True(Shown(game, PopupName.PopupPause));
        Assert.True(game.Mgr.generalVariables.isPauseGame);
        Assert.False(p.IsMovingPart);
        // The button was still down when the pause opened. The part has left the pointer by then,
        // so this release must not drop it anywhere.
        game.Release();

        // Coming back leaves the pause for the player to end; Escape does.
        Focus(game, true);
        Assert.True(Shown(game, PopupName.PopupPause));
        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupPause));
        Assert.False(game.Mgr.generalVariables.isPauseGame);

        // Leaving again while a dialog is over the puzzle opens no second one.
        Tap(game, Key.Escape);
        Assert.True(Shown(game, PopupName.PopupPause));
        Focus(game, false);
        Focus(game, true);
        // A single Escape has to be enough: a second pause stacked by the focus change would still
        // be showing after it.
        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupPause));
        // The interrupted part must still be usable, so the same slot is dragged again and counts
        // as the first one placed.
        game.DragSlotHome(0);
        Assert.Equal(1, p.PartCorrected);
    }

    [Fact]
    public void Part_cards_and_buttons_show_the_hover_and_the_hand_and_the_model_area_does_not()
    {
        using var game = new BootedGame(width: 1280, height: 720);
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        var router = UISystem.Of(game.World).Pointer;
        var card = ui.Entries[0];

        game.PointerTo(game.ScreenOf(card.GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f))));
        game.Frames(2);
        Assert.True(router.IsOverClickable);
        // White is the resting tint, so a different tint is the sign of hover.
        Assert.NotEqual(Color.White, card.GetComponent<Image>()!.Tint);

        // The pivot lies in the model area. Moving there must also take the hover off the card,
        // which is why its tint is checked again.
        game.PointerTo(game.ScreenOf(game.Puzzle!.horizontalPivot.Position));
        game.Frames(2);
        Assert.False(router.IsOverClickable);
        Assert.Equal(Color.White, card.GetComponent<Image>()!.Tint);

        game.PointerTo(game.ScreenOf(ui.bt_pause!.GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f))));
        game.Frames(2);
        Assert.True(router.IsOverClickable);
        Assert.True(ui.bt_pause.IsHovered);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_shop_scrolls_by_wheel_and_by_a_drag_from_a_gap_between_its_items(int width, int height)
    {
        using var game = new BootedGame(width: width, height: height);
        game.WaitForHome();
        // Gives the daily reward time to open on its own, so that it can be closed before the
        // click on the shop tab.
        game.Frames(40);
        game.Mgr.popupMgr.HidePopUp(PopupName.UIDailyReward);
        game.Frames(2);
        game.Click(game.Mgr.uiMgr.uIMainHome!.mainTabs[2].bt_tab);
        game.Frames(40);
        var shop = game.Mgr.uiMgr.uIShop!;
        var list = shop.SceneObject.GetComponentInChildren<ScrollView>()!;
        var content = list.Content!;
        // Direct children only, in list order, so the first two are neighbours and the last is the
        // bottom item.
        var items = content.Transform.Children.Select(c => c.SceneObject.GetComponent<UIRect>()!).ToList();
        // The middle of the gap between the first two items, at the list's left edge, clear of every button.
        var first = items[0].ScreenRect(game.Camera);
        var second = items[1].ScreenRect(game.Camera);
        // Screen Y grows upwards here, so the gap runs from the first item's YMin down to the
        // second's YMax. With 500 and 480 the pointer goes to 490.
        var gap = new Vector2(list.ViewRect.ScreenRect(game.Camera).XMin + 10f, (first.YMin + second.YMax) / 2f);
        float start = content.AnchoredPosition.Y;

        game.PointerTo(gap);
        game.Frames(1);
        // Negative scroll moves down the list, which raises the content's anchored Y.
        game.World.Input.AddScroll(-3);
        game.Frames(2);
        float wheeled = content.AnchoredPosition.Y;
        Assert.True(wheeled > start + 100f, $"the wheel did not scroll the shop: {start} -> {wheeled}");

        game.PointerTo(gap);
        game.Frames(1);
        game.Press();
        // Ten steps of 8 pixels drag upwards by 80 in all. Small steps with a frame each make it a
        // movement the list can follow; only 40 pixels of scroll are demanded, so the start of the
        // drag may be lost.
        for (int i = 1; i <= 10; i++)
        {
            game.PointerTo(gap + new Vector2(0, 8f * i));
            game.Frames(1);
        }
        game.Release();
        game.Frames(1);
        Assert.True(content.AnchoredPosition.Y > wheeled + 40f, $"a drag from the gap did not scroll the shop: {wheeled} -> {content.AnchoredPosition.Y}");

        // Scrolled to its end, the last item (Remove Ads) comes fully into view.
        game.World.Input.AddScroll(-100);
        game.Frames(60);
        var view = list.ViewRect.ScreenRect(game.Camera);
        var last = items[^1].ScreenRect(game.Camera);
        // One pixel of tolerance on each edge absorbs rounding.
        Assert.True(last.YMin >= view.YMin - 1f && last.YMax <= view.YMax + 1f, $"last item {last} not inside {view}");
    }

    [Fact]
    public void Over_a_row_of_model_cards_the_wheel_scrolls_the_home_page_and_Shift_wheel_the_row()
    {
        using var home = new HomeGame();
        var browser = home.Browser;
        var page = browser.rectContentCategory!;
        var row = browser.viewCategories[0].rectContent!;
        var card = browser.viewCategories[0].modelItems[1].bt_main!.GetComponent<UIRect>()!;
        var input = home.Game.World.Input;
        // The page scrolls along Y and the row along X, so each start value watches one axis and
        // shows which of the two lists took the wheel.
        float pageStart = page.AnchoredPosition.Y, rowStart = row.AnchoredPosition.X;

        home.Game.PointerTo(home.Game.ScreenOf(card.WorldPointAt(new Vector2(0.5f))));
        home.Frames(1);
        input.AddScroll(-2);
        home.Frames(2);
        Assert.True(page.AnchoredPosition.Y > pageStart + 100f, $"the page did not scroll: {pageStart} -> {page.AnchoredPosition.Y}");
        // The row must stay put to one decimal place while the page moves under the same pointer
        // position.
        Assert.Equal(rowStart, row.AnchoredPosition.X, 1);

        // Shift goes down a frame before the wheel turns and is held until the scroll has been
        // handled; otherwise the turn could count as a plain one.
        input.SetKey(Key.LeftShift, true);
        home.Frames(1);
        input.AddScroll(-1);
        home.Frames(2);
        input.SetKey(Key.LeftShift, false);
        home.Frames(1);
        // The content moves left to bring later cards into view, so its X falls.
        Assert.True(row.AnchoredPosition.X < rowStart - 50f, $"the row did not scroll sideways: {rowStart} -> {row.AnchoredPosition.X}");
    }

    [Fact]
    public void The_sound_fades_out_while_the_window_is_away_and_comes_back_on_return()
    {
        using var home = new HomeGame();
        var audio = AudioSystem.Of(home.Game.World);
        Assert.Equal(1f, audio.FocusGain);

        home.Game.World.Input.HasFocus = false;
        home.Frames(10);
        // Partly faded after 10 frames and silent after 40: the two checks together rule out both
        // an abrupt cut and a fade that is too slow.
        Assert.InRange(audio.FocusGain, 0.01f, 0.99f);
        home.Frames(30);
        Assert.Equal(0f, audio.FocusGain);
        // At home nothing opens on leaving.
        Assert.Null(home.Popups.BackKeyScreen());

        home.Game.World.Input.HasFocus = true;
        home.Frames(40);
        Assert.Equal(1f, audio.FocusGain);
    }

    [Fact]
    public void A_game_left_open_over_midnight_offers_the_new_day_when_the_window_comes_back()
    {
        using var home = new HomeGame();
        var daily = home.Mgr.gameDataMgr.dataDailyReward;
        var today = new DateTime(2026, 3, 10, 23, 50, 0);
        // The lambda captures the variable, not its value, so assigning today later moves the
        // game's clock too.
        daily.clock = () => today;
        home.Game.Click(home.Home.bt_dailyreward);
        home.Frames(30);
        var screen = home.Game.World.Roots.SelectMany(r => r.GetComponentsInChildren<UIDailyReward>()).Single();
        // Collecting uses up this day's reward; without it the badge would be lit from the start
        // and prove nothing.
        home.Game.Click(screen.bt_collect);
        home.Frames(200);
        home.Popups.HidePopUp(PopupName.UIDailyReward);
        home.Frames(30);
        var badge = home.Home.effectRewardDaily!;
        home.Home.RefreshDailyBadge();
        Assert.False(badge.ActiveSelf);

        // From 23:50 to 00:10 on the next day, which is enough for a new reward.
        today = today.AddMinutes(20);
        home.Frames(10);
        // Passing midnight alone does not light the badge; the change below comes from the window
        // regaining focus.
        Assert.False(badge.ActiveSelf);

        Focus(home.Game, false);
        Focus(home.Game, true);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void F11_Alt_Enter_and_the_settings_switch_turn_fullscreen_on_and_off()
    {
        using var home = new HomeGame();
        var game = home.Game;
        var display = DisplayMode.Of(game.World);
        Assert.False(display.IsFullscreen);

        Tap(game, Key.F11);
        Assert.True(display.IsFullscreen);
        // Alt has to be down before Enter is tapped and stay down while the frames run, or the
        // game sees Enter alone.
        game.World.Input.SetKey(Key.LeftAlt, true);
        game.World.Input.TapKey(Key.Enter);
        game.Frames(2);
        game.World.Input.SetKey(Key.LeftAlt, false);
        game.Frames(2);
        Assert.False(display.IsFullscreen);
        // Enter alone does not switch.
        Tap(game, Key.Enter);
        Assert.False(display.IsFullscreen);

        game.Click(home.Home.bt_setting);
        home.Frames(30);
        var settings = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<UISetting>()).Single();
        Assert.Equal("off", GameDriver.State(settings.bt_fullscreen));
        game.Click(settings.bt_fullscreen);
        game.Frames(2);
        Assert.True(display.IsFullscreen);
        Assert.Equal("on", GameDriver.State(settings.bt_fullscreen));
        // Pressed with the settings still open, so the switch must follow a change it did not make
        // itself.
        Tap(game, Key.F11);
        Assert.Equal("off", GameDriver.State(settings.bt_fullscreen));
    }

    [Fact]
    public void The_dark_switch_in_settings_darkens_the_home_side_and_its_popups_and_keeps_the_choice()
    {
        // Both games get this same store, which is the only thing linking them. The first is
        // disposed before the second starts, so the dark look there can only come from what was
        // saved.
        var store = new MemoryPreferencesStore();
        using (var home = new HomeGame(store: store))
        {
            var game = home.Game;
            game.Click(home.Home.bt_setting);
            home.Frames(30);
            var settings = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<UISetting>()).Single();
            var panel = settings.Transform.Find("panel")!.SceneObject.GetComponent<Image>()!;
            var title = settings.Transform.Find("panel/txt_title")!.SceneObject.GetComponent<Text>()!;
            var header = home.Home.SceneObject.GetComponentsInChildren<Image>().First(i => i.Sprite?.Name == "panel_white");
            // Luminance near 1 is light and near 0 dark. Panel and title start light on dark text
            // and must swap sides after the click; checking both guards against dark text on a
            // dark panel.
            Assert.True(UITheme.Luminance(panel.DrawColor) > 0.8f);
            Assert.True(UITheme.Luminance(title.DrawColor) < 0.4f);

            game.Click(settings.bt_darkmode);
            game.Frames(2);
            Assert.Equal("on", GameDriver.State(settings.bt_darkmode));
            Assert.True(UITheme.Luminance(panel.DrawColor) < 0.3f, $"settings panel {panel.DrawColor}");
            Assert.True(UITheme.Luminance(title.DrawColor) > 0.8f, $"settings title {title.DrawColor}");
            Assert.True(UITheme.Luminance(header.DrawColor) < 0.3f, $"home panel {header.DrawColor}");
            // Coloured buttons keep their colour.
            var close = settings.bt_home!.SceneObject.GetComponent<Image>()!;
            // Color is what was set and DrawColor what is drawn, so equality means the theme left
            // this button alone.
            Assert.Equal(close.Color, close.DrawColor);
        }

        // The next run starts dark: a popup made then is dark from its first frame.
        using (var again = new HomeGame(store: store))
        {
            again.Popups.ShowPopup(PopupName.PopupRate, CanvasType.CanvasPopupHome);
            again.Frames(30);
            var rate = again.Game.World.Roots.SelectMany(r => r.GetComponentsInChildren<PopupRate>()).Single();
            var panels = rate.SceneObject.GetComponentsInChildren<Image>().Where(i => i.Sprite?.Name == "panel_white").ToList();
            // Assert.All passes on an empty list, so this makes sure there are panels to judge.
            Assert.NotEmpty(panels);
            Assert.All(panels, i => Assert.True(UITheme.Luminance(i.DrawColor) < 0.3f, $"{i.SceneObject.Name} {i.DrawColor}"));
        }
    }
}
