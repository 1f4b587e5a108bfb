/*
 * Checks that tweens and delayed work started by a puzzle end when they should, and that the
 * closing spin does not. Tests open a puzzle with a fixed number of parts, let the opening
 * animations run out, and then use the world's TweenManager to see what still runs. Hints,
 * restarts and leaving are triggered through game events, parts are placed by dragging, and frames
 * are stepped until any leftover would have shown itself.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

public class ReviewTests
{
    /// <summary>
    /// Equal minimum and maximum leave one possible part count, so tests can name slots by number.
    /// The limits must be set after the home screen is ready and before the puzzle is opened and
    /// cut.
    /// </summary>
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
        // The opening animations end within these frames. Starting from zero running tweens makes
        // the zero at the end meaningful.
        game.Frames(30);
        Assert.Equal(0, tweens.ActiveCount);
        var part = p.PartsCut[p.ShuffleIndex[0]];
        var colours = MaterialsOf(part).Select(m => m.Color).ToArray();

        game.Mgr.gameEvents.onShowHint?.Invoke(0);
        // Taken now because the hint object is gone when the blinks are checked again. Loops of -1
        // never run out, so stopping the hint has to end them.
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
        // The blink must colour the copy's materials alone; the real part keeps the colours it had
        // before the hint.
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
        // Long enough for both set-ups to have come due, so one left over from the first restart
        // would have run by now.
        game.Frames(40);
        Assert.False(p.IsSettingUp);
        Assert.Equal(4, p.ShuffleIndex.Count);

        // Each part has one home marker with a sphere collider under the pivot, so a set-up that
        // ran twice would show as more than four.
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
        // The placed part rests on the local position recorded for it, which would be wrong had
        // homes been read from parts already moved to the list.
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
        // A turn takes 540 frames, nine seconds at 60 frames each, so 270 frames make 180 degrees.
        // Adding 360 before the remainder keeps the difference positive.
        Assert.InRange((p.horizontalPivot.LocalEulerAngles.Y - yaw + 360f) % 360f, 178f, 182f);
        // Two more whole turns later it is where it was, still spinning.
        game.Frames(270 + 2 * 540);
        // The expected difference is 0, where a tiny lag would read as nearly 360. Adding 361
        // moves it to 1, so half a degree either way stays in range.
        Assert.InRange((p.horizontalPivot.LocalEulerAngles.Y - yaw + 361f) % 360f, 0.5f, 1.5f);
        Assert.True(spin.IsActive);
    }
}
