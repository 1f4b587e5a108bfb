using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

public class ReviewTests
{
    private static BootedGame Open(int parts)
    {
        var game = new BootedGame();
        game.WaitForHome();
        var model = game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0);
        model.baseInfo.minPartSlice = parts;
        model.baseInfo.maxPartSlice = parts;
        game.OpenPuzzle(0, 0);
        return game;
    }

    private static Material[] MaterialsOf(SceneObject o) => o.GetComponentInChildren<Renderer>()!.Materials;

    [Fact]
    public void A_stopped_hint_leaves_no_blink_running()
    {
        using var game = Open(3);
        var p = game.Puzzle!;
        var tweens = TweenManager.Of(game.World);
        game.Frames(30);
        Assert.Equal(0, tweens.ActiveCount);
        var part = p.PartsCut[p.ShuffleIndex[0]];
        var colours = MaterialsOf(part).Select(m => m.Color).ToArray();

        game.Mgr.gameEvents.onShowHint?.Invoke(0);
        var copyMats = MaterialsOf(p.HintObject!);
        Assert.All(copyMats, m => Assert.Contains(tweens.TweensOf(m), t => t.Loops == -1 && t.LoopType == LoopType.Yoyo));
        game.Frames(40);

        // A drop beside the home sends the part back and keeps the hint; placing the part stops it: its blinks
        // and the copy's end.
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        game.DragSlotHome(0, new Vector2(1.5f * ppu, 0));
        Assert.Equal(0, p.PartCorrected);
        Assert.NotNull(p.HintObject);
        game.DragSlotHome(0);
        Assert.Equal(1, p.PartCorrected);
        Assert.Null(p.HintObject);
        Assert.All(copyMats, m => Assert.False(tweens.IsTweening(m)));
        Assert.Equal(colours, MaterialsOf(part).Select(m => m.Color).ToArray());
        game.Frames(30);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Leaving_while_a_hint_shows_ends_its_blinks()
    {
        using var game = Open(3);
        var tweens = TweenManager.Of(game.World);
        game.Frames(30);
        game.Mgr.gameEvents.onShowHint?.Invoke(1);
        game.Frames(10);
        Assert.True(tweens.ActiveCount > 0);
        game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(3);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_set_up_still_pending_from_an_earlier_start_does_not_run_on_the_next_puzzle()
    {
        using var game = Open(4);
        var p = game.Puzzle!;
        // The second restart starts its puzzle before the first restart's set-up is due.
        game.Mgr.gameEvents.onRestart?.Invoke();
        game.Frames(7);
        game.Mgr.gameEvents.onRestart?.Invoke();
        game.Frames(40);
        Assert.False(p.IsSettingUp);
        Assert.Equal(4, p.ShuffleIndex.Count);

        var markers = p.horizontalPivot.Children.Count(t => t.SceneObject.Name.StartsWith("part_", StringComparison.Ordinal)
            && t.SceneObject.GetComponent<SphereCollider>() != null);
        Assert.Equal(4, markers);
        // Homes were taken where the cut left the parts, on the model, not in the list below it.
        var ui = game.Mgr.uiMgr.uIGameplay!;
        for (int s = 0; s < 4; s++)
        {
            var entry = ui.Entries[s].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f));
            var home = p.ColliderParts[p.ShuffleIndex[s]].Transform.Position;
            Assert.True(MathF.Abs(home.Y - entry.Y) > 1f, $"home of slot {s} lies in the list");
        }
        game.DragSlotHome(0);
        Assert.Equal(1, p.PartCorrected);
        int i = p.ShuffleIndex[0];
        Assert.True(Vector3.Distance(p.PartDefLocalPos[i], p.PartsCut[i].Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Completion_turns_the_model_back_to_its_pose_settles_it_on_the_summary_and_spins_it_every_nine_seconds_without_end()
    {
        using var game = Open(2);
        var p = game.Puzzle!;
        var tweens = TweenManager.Of(game.World);
        game.DragSlotHome(0);
        game.DragSlotHome(1);
        Assert.True(p.IsComplete);
        game.UntilSummary();
        var spin = Assert.Single(tweens.TweensOf(p.horizontalPivot));
        Assert.Equal((-1, LoopType.Restart), (spin.Loops, spin.LoopType));

        game.Frames(60);
        var tilt = p.verticalPivot;
        // Where and how large it settles is the summary's free space (see the framing tests); here it only has to stay.
        var (scale, position) = (tilt.LocalScale, tilt.Position);
        game.Frames(2);
        Assert.Equal((scale, position), (tilt.LocalScale, tilt.Position));
        Assert.True(EMath.Angle(tilt.LocalRotation, EMath.Euler(p.DefEulerAngleModel)) < 0.01f);
        float yaw = p.horizontalPivot.LocalEulerAngles.Y;
        game.Frames(270);
        Assert.InRange((p.horizontalPivot.LocalEulerAngles.Y - yaw + 360f) % 360f, 178f, 182f);
        // Two more whole turns later it is where it was, still spinning.
        game.Frames(270 + 2 * 540);
        Assert.InRange((p.horizontalPivot.LocalEulerAngles.Y - yaw + 361f) % 360f, 0.5f, 1.5f);
        Assert.True(spin.IsActive);
    }

    private static (SceneObject area, UIRect content, MyScrollRect scroll) ScrollArea(World world, float contentWidth, bool horizontal = true, bool vertical = false)
    {
        var area = new SceneObject("area");
        var areaRect = area.AddComponent<UIRect>();
        areaRect.SizeDelta = new Vector2(400, 100);
        var contentObject = new SceneObject("content");
        contentObject.Transform.SetParent(area.Transform, false);
        var content = contentObject.AddComponent<UIRect>();
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(contentWidth, 100);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = area.AddComponent<MyScrollRect>();
        scroll.content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        world.Step(BootedGame.Step);
        return (area, content, scroll);
    }

    private static void Swipe(World world, MyScrollRect scroll, Vector2 from, Vector2 by)
    {
        world.Input.SetPointerPosition(from);
        world.Step(BootedGame.Step);
        scroll.OnPointerEntered(new PointerEvent());
        for (int i = 1; i <= 5; i++)
        {
            world.Input.SetPointerPosition(from + by * (i / 5f));
            world.Step(BootedGame.Step);
        }
    }

    [Theory]
    [InlineData(300f, true, false, 50f, 0f)] // fits the area: does not move although it may scroll sideways
    [InlineData(300f, true, true, 50f, 0f)]
    [InlineData(1000f, true, false, -250f, -250f)] // wider: follows the pointer
    [InlineData(1000f, true, true, -250f, -250f)] // and keeps its height, which fits
    public void The_scroll_area_moves_only_content_that_does_not_fit(float width, bool horizontal, bool vertical, float dx, float expectedX)
    {
        using var world = new World();
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        var (_, content, scroll) = ScrollArea(world, width, horizontal, vertical);
        Swipe(world, scroll, new Vector2(500, 500), new Vector2(dx, 40));
        Assert.Equal(new Vector2(expectedX, 0), content.AnchoredPosition);
    }

    [Fact]
    public void The_scroll_area_clamps_wide_content_to_its_limits()
    {
        using var world = new World();
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        var (_, content, scroll) = ScrollArea(world, 1000f);
        Swipe(world, scroll, new Vector2(900, 500), new Vector2(-800, 0));
        Assert.Equal(-600f, content.AnchoredPosition.X);
        world.Input.SetButton(0, true);
        world.Step(BootedGame.Step);
        world.Input.SetButton(0, false);
        world.Step(BootedGame.Step);
        Swipe(world, scroll, new Vector2(100, 500), new Vector2(900, 0));
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, -100f, 500f)]
    [InlineData(0.5f, 0.5f, 0.5f, -300f, 300f)]
    [InlineData(0.5f, 1f, 1f, -500f, 100f)]
    [InlineData(0f, 0f, 1f, -300f, 300f)] // stretched: centred limits whatever the pivot
    [InlineData(0f, 0.2f, 0.2f, -800f, -200f)] // other anchors: the pivot's limits unchanged
    [InlineData(0f, 0f, 0f, -600f, 0f)]
    public void Scroll_limits_follow_the_pivot_and_anchors(float pivot, float anchorMin, float anchorMax, float min, float max)
    {
        var (lo, hi) = MyScrollRect.Limits(new Vector2(1000, 100), new Vector2(400, 100), new Vector2(pivot, 0.5f),
            new Vector2(anchorMin, 0.5f), new Vector2(anchorMax, 0.5f));
        Assert.Equal((min, max), (lo.X, hi.X));
        Assert.Equal((0f, 0f), (lo.Y, hi.Y));
    }
}
