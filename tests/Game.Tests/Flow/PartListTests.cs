/*
 * Checks the list of parts under the model: its entries, its width, and how presses and swipes on
 * it are told apart. Most tests open the first model of the first category through Open, play with
 * a scripted pointer and read the result from the puzzle and the gameplay UI. The last test needs
 * no booted game and calls the biggest-part search directly on small meshes.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

public class PartListTests
{
    /// <summary>
    /// The tweak edits the very model that is opened next, after the home screen is ready and
    /// before the puzzle reads its part counts.
    /// </summary>
    private static BootedGame Open(Action<DataModel3D.ModelContainData>? tweak = null)
    {
        var game = new BootedGame();
        game.WaitForHome();
        tweak?.Invoke(game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0));
        game.OpenPuzzle(0, 0);
        return game;
    }

    [Fact]
    public void One_part_means_no_cut_and_no_recorded_direction()
    {
        using var game = Open(m => { m.baseInfo.minPartSlice = 1; m.baseInfo.maxPartSlice = 1; });
        Assert.Single(game.Puzzle!.PartsCut);
        // A direction is recorded for a cut, so a model left whole must leave this empty while
        // still being playable to the end.
        Assert.Empty(game.Puzzle.CutRandomDirections);
        game.DragSlotHome(0);
        Assert.True(game.Puzzle.IsComplete);
    }

    [Fact]
    public void Entries_are_equal_squares_and_the_content_shrinks_and_grows_back()
    {
        using var game = Open();
        var ui = game.Mgr.uiMgr.uIGameplay!;
        Assert.All(ui.Entries, e => Assert.Equal(new Vector2(UIGameplay.CardSide), e.GetComponent<UIRect>()!.SizeDelta));
        float Content() => ui.rect_content!.SizeDelta.X;
        // Each entry takes its own width plus 50 units: four entries of 200 would need 1000, and
        // 750 once one of them is placed.
        float full = ui.Entries.Sum(e => e.GetComponent<UIRect>()!.SizeDelta.X + 50f);
        Assert.Equal(full, Content(), 2);
        float first = ui.Entries[0].GetComponent<UIRect>()!.SizeDelta.X;
        game.DragSlotHome(0);
        Assert.Equal(full - first - 50f, Content(), 2);
        game.Mgr.gameEvents.onUndoStep?.Invoke();
        Assert.Equal(full, Content(), 2);
    }

    [Fact]
    public void A_sideways_swipe_scrolls_and_a_flick_up_picks_the_part_up()
    {
        using var game = Open();
        var ui = game.Mgr.uiMgr.uIGameplay!;
        var p = game.Puzzle!;
        // OrthographicSize is half the visible height in world units, so a size of 5 in a window
        // 960 pixels high would give 96 pixels per unit.
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        var entry = game.ScreenOf(ui.Entries[0].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f)));

        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        // Ten steps of 0.08 units carry the pointer 0.8 units sideways over 20 frames. The gesture
        // must stay a scroll, although the press lasts that long.
        for (int i = 1; i <= 10; i++) { game.PointerTo(entry + new Vector2(0.08f * ppu * i, 0)); game.Frames(2); }
        Assert.False(p.IsMovingPart);
        game.Release();
        game.Frames(2);

        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        game.Frames(2);
        game.PointerTo(entry + new Vector2(0, 0.5f * ppu));
        game.Frames(16);
        Assert.True(p.IsMovingPart);
        game.Release();
        game.Frames(2);
        Assert.False(p.IsMovingPart);
        // The part was let go just above its card, far from home, so nothing may be counted.
        Assert.Equal(0, p.PartCorrected);
    }

    [Fact]
    public void Presses_do_nothing_while_paused_and_a_turning_part_does_not_snap()
    {
        using var game = Open();
        var ui = game.Mgr.uiMgr.uIGameplay!;
        var p = game.Puzzle!;
        game.Mgr.gameEvents.onPauseGame?.Invoke();
        var entry = game.ScreenOf(ui.Entries[0].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f)));
        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        // Half a second, well beyond the short hold that picks a part up when the game is not
        // paused.
        game.World.StepFrames(30, 1f / 60f);
        Assert.False(p.IsMovingPart);
        game.Release();
        game.Frames(2);
        game.Mgr.gameEvents.onResumeGame?.Invoke();

        // A part still turning (its yaw not back at 0) does not snap, even right over its home.
        var part = p.PartsCut[p.ShuffleIndex[0]].Transform;
        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        game.Frames(20);
        Assert.True(p.IsMovingPart);
        var home = p.ColliderParts[p.ShuffleIndex[0]].Transform.Position;
        game.PointerTo(game.HeldPointerFor(home));
        // Turned by hand after the pick-up and only two frames before the check, so the 12 degrees
        // are still there when the snap is decided. The position alone would allow it.
        part.LocalEulerAngles = new Vector3(0, 12, 0);
        game.Frames(2);
        Assert.False(p.IsPosPartCorrect);
        game.Release();
        game.Frames(2);
        Assert.Equal(0, p.PartCorrected);
    }

    [Fact]
    public void The_biggest_part_is_the_first_of_equals()
    {
        using var world = new World();
        // Two opposite corners are enough to give the mesh bounds of a cube with this side.
        SceneObject Part(float size)
        {
            var o = new SceneObject("p");
            var mesh = new Mesh { Vertices = [Vector3.Zero, new Vector3(size, size, size)] };
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            return o;
        }
        var parts = new List<SceneObject> { Part(1), Part(2), Part(2), Part(0.5f) };
        // Indices 1 and 2 tie at size 2 and the earlier one wins; an empty list gives 0 rather
        // than an exception, so callers can't tell it from a real first part.
        Assert.Equal(1, SliceModelController.GetIndexBiggestPart(parts));
        Assert.Equal(0, SliceModelController.GetIndexBiggestPart([]));
    }
}
