/*
 * Plays single puzzles in a booted game and checks cutting, snapping, turning, hints, preview,
 * keyboard and saving. A test opens a puzzle through the home screen, acts through pointer drags,
 * keys, button clicks or game events, lets frames pass so the game can react, and then reads the
 * puzzle controller, the gameplay UI and the stored data. The tests about resuming run two games
 * in turn on one MemoryPreferencesStore, so what the second game knows of the first comes from
 * that store. The first game is disposed before the second one boots.
 */
using System.Globalization;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Flow;

public class PuzzleTests
{
    /// <summary>
    /// The home screen has to be ready before a puzzle can be opened from it. Pass the same store
    /// to two calls to resume a puzzle, and a different seed to show that the result does not hang
    /// on the random sequence.
    /// </summary>
    private static BootedGame Open(int category = 0, int model = 0, IPreferencesStore? store = null, int seed = 1234)
    {
        var game = new BootedGame(store, seed);
        game.WaitForHome();
        game.OpenPuzzle(category, model);
        return game;
    }

    /// <summary>
    /// Raises the leave event while the puzzle scene is still loaded, then asks for the home scene
    /// and gives the change three frames to take effect.
    /// </summary>
    private static void Leave(BootedGame game)
    {
        game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(3);
    }

    /// <summary>
    /// Vertex count and bounds size serve as a fingerprint of each cut part, in cutting order. They
    /// are plain values, so they can still be compared after the game that made the meshes is gone.
    /// </summary>
    private static (int vertices, Vector3 size)[] PartShapes(SliceModelController p) =>
        p.PartsCut.Select(part => part.GetComponentInChildren<MeshFilter>()!.SharedMesh!)
            .Select(m => (m.VertexCount, m.Bounds.Size)).ToArray();

    [Fact]
    public void A_saved_puzzle_reopens_with_the_same_parts_slots_and_placed_steps()
    {
        var store = new MemoryPreferencesStore();
        (int, Vector3)[] shapes;
        int[] shuffle;
        int lastPlaced;
        using (var game = Open(store: store))
        {
            var p = game.Puzzle!;
            shapes = PartShapes(p);
            // Copied because the comparison happens after this game is disposed.
            shuffle = p.ShuffleIndex.ToArray();
            for (int slot = 0; slot < 3; slot++) game.DragSlotHome(slot);
            Assert.Equal(3, p.PartCorrected);
            // Steps lists the newest step first: with slots 0, 1 and 2 placed in that order, this
            // is 2, the one an undo must take back.
            lastPlaced = p.Steps.First();
            Leave(game);
            var status = game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0).statusModel;
            Assert.Equal((shuffle.Length, 3), (status.countParts, status.countProcess));
            Assert.Contains(game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0), game.Mgr.gameDataMgr.dataCategory.listWorking);
        }
        // The first game used seed 1234, so an equal shuffle under seed 99 shows that the order
        // was restored and not drawn again.
        using (var again = Open(store: store, seed: 99))
        {
            var p = again.Puzzle!;
            Assert.Equal(shuffle, p.ShuffleIndex);
            // The rebuild cuts with the very directions used the first time, so the parts are the same.
            var rebuilt = PartShapes(p);
            Assert.Equal(shapes.Length, rebuilt.Length);
            for (int i = 0; i < shapes.Length; i++)
            {
                Assert.Equal(shapes[i].Item1, rebuilt[i].vertices);
                Assert.True(Vector3.Distance(shapes[i].Item2, rebuilt[i].size) < 1e-4f, $"part {i} differs in size");
            }
            Assert.Equal(3, p.PartCorrected);
            Assert.Equal($"3/{shuffle.Length}", again.Mgr.uiMgr.uIGameplay!.txt_process!.Content);
            var entries = again.Mgr.uiMgr.uIGameplay!.Entries;
            // A placed part leaves the list by having its entry deactivated, so three inactive
            // entries match the three restored steps.
            Assert.Equal(3, entries.Count(e => !e.ActiveSelf));
            // Undo must work on restored steps too: the count goes from 3 to 2 and the entry
            // placed last in the earlier game returns to the list.
            again.Mgr.gameEvents.onUndoStep?.Invoke();
            Assert.Equal(2, p.PartCorrected);
            Assert.True(entries[lastPlaced].ActiveSelf);
        }
    }

    [Fact]
    public void Leaving_an_untouched_puzzle_saves_nothing()
    {
        var store = new MemoryPreferencesStore();
        using var game = Open(store: store);
        Leave(game);
        // A model's status is stored under this prefix followed by its key, so a missing key means
        // that no status was written.
        Assert.False(store.HasKey("PrefDataModel" + game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0).key_model));
        Assert.Empty(game.Mgr.gameDataMgr.dataCategory.listWorking);
    }

    [Fact]
    public void A_finished_model_reopens_complete_on_its_summary_without_a_second_save()
    {
        var store = new MemoryPreferencesStore();
        using (var game = Open(store: store))
        {
            for (int slot = 0; slot < game.Puzzle!.ShuffleIndex.Count; slot++) game.DragSlotHome(slot);
            Assert.True(game.Puzzle.IsComplete);
            Leave(game);
        }
        // Capturing starts before the second boot, so a save made at any point of the reopening
        // would be seen.
        using var log = Log.Capture();
        using var again = Open(store: store);
        var p = again.Puzzle!;
        again.Frames(2);
        Assert.Equal((p.MaxPartSlice, p.MaxPartSlice), (p.PartCorrected, p.Steps.Count));
        Assert.True(p.IsComplete);
        Assert.True(p.IsDoneBefore);
        Assert.DoesNotContain(log.Lines, l => l.Contains("saved puzzle"));
        // Restoring a finished puzzle must not count as another win.
        Assert.Equal(0, again.Mgr.generalVariables.cntWinLevel);
        // Undo after completion does nothing.
        again.Mgr.gameEvents.onUndoStep?.Invoke();
        Assert.Equal(p.MaxPartSlice, p.PartCorrected);
    }

    [Fact]
    public void A_part_snaps_only_within_the_snap_radius_across_the_view()
    {
        using var game = Open();
        var p = game.Puzzle!;
        // The orthographic size is half the view's height in world units, so pixel height divided
        // by twice that size gives pixels per unit. A view 1000 pixels high with size 5 would have
        // 100.
        var cam = game.Camera;
        // 0.5 world units beside the home is outside the snap radius (2.5 markers of 0.16).
        float pixelsPerUnit = cam.PixelHeight / (2f * cam.OrthographicSize);
        game.DragSlotHome(0, new Vector2(0.5f * pixelsPerUnit, 0));
        Assert.Equal(0, p.PartCorrected);
        Assert.True(game.Mgr.uiMgr.uIGameplay!.Entries[0].ActiveSelf);
        // The missed part went back to its entry, so the same slot can be dragged again. The
        // radius is 2.5 * 0.16 = 0.4 units, and 0.3 lies inside it.
        game.DragSlotHome(0, new Vector2(0.3f * pixelsPerUnit, 0));
        Assert.Equal(1, p.PartCorrected);
        Assert.False(game.Mgr.uiMgr.uIGameplay!.Entries[0].ActiveSelf);
    }

    [Fact]
    public void Swipes_on_the_model_turn_and_tilt_it_in_steps()
    {
        using var game = Open();
        var p = game.Puzzle!;
        var centre = game.ScreenOf(p.verticalPivot.Position);
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        // Pointer move, press, drag and release fall on separate frames so that each is noticed,
        // and the 30 frames at the end let the turn finish before marks and angles are read.
        void Swipe(Vector2 worldDelta)
        {
            game.PointerTo(centre);
            game.Frames(1);
            game.Press();
            game.Frames(1);
            game.PointerTo(centre + worldDelta * ppu);
            game.Frames(2);
            game.Release();
            game.Frames(30);
        }
        // Four marks make steps of 90 degrees. A swipe to positive x goes one mark back, from 0
        // round to 3, which is 270 degrees; the opposite swipe goes from 3 round to 0.
        Assert.Equal(4, p.MaxMarkAngle);
        Swipe(new Vector2(0.8f, 0));
        Assert.Equal(3, p.CurrentMarkAngle);
        Assert.Equal(270f, p.horizontalPivot.LocalEulerAngles.Y, 2);
        Swipe(new Vector2(-0.8f, 0));
        Assert.Equal(0, p.CurrentMarkAngle);
        Swipe(new Vector2(0.6f, 0.6f));
        Assert.Equal(0, p.CurrentMarkVertical);
        // The tilt already stands on mark 0 and stays there: unlike the turn, it stops at the end
        // of its range instead of wrapping round.
        Swipe(new Vector2(0, 0.8f));
        Assert.Equal(0, p.CurrentMarkVertical);
        Swipe(new Vector2(0, -0.8f));
        Assert.Equal(1, p.CurrentMarkVertical);
        // Every part in the list turned along with the model, so each still snaps.
        game.DragSlotHome(0);
        Assert.Equal(1, p.PartCorrected);
    }

    [Fact]
    public void Hints_blink_a_copy_at_home_and_cost_one_hint()
    {
        using var game = Open();
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        int hints = game.Mgr.prefsMgr.Hint;
        ui.bt_hint!.OnClick.Invoke();
        Assert.Equal(hints - 1, game.Mgr.prefsMgr.Hint);
        Assert.Equal((hints - 1).ToString(CultureInfo.InvariantCulture), ui.txt_hint!.Content);
        Assert.True(p.IsShowHint);
        // The reference is kept because HintObject is null once the hint ends, and the copy itself
        // must be seen to be destroyed.
        var copy = p.HintObject!;
        game.Frames(10);
        int slot = ui.GetCurrentPartInView();
        // A list slot is not a part index. ShuffleIndex maps the slot to its part, and
        // ColliderParts holds the home marker of that part.
        var home = p.ColliderParts[p.ShuffleIndex[slot]].Transform.Position;
        Assert.True(Vector3.Distance(home, copy.Transform.Position) < 1e-3f);
        game.DragSlotHome(slot);
        Assert.True(copy.IsDestroyed);
        Assert.Null(p.HintObject);

        // With no hints left the button pauses the game instead, and the count stays at 0 rather
        // than going negative.
        game.Mgr.prefsMgr.Hint = 0;
        ui.bt_hint.OnClick.Invoke();
        Assert.True(game.Mgr.generalVariables.isPauseGame);
        Assert.Equal(0, game.Mgr.prefsMgr.Hint);
    }

    [Fact]
    public void The_preview_flies_away_when_enough_parts_are_placed()
    {
        using var game = Open();
        var p = game.Puzzle!;
        int hideAt = game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0).baseInfo.maxPartHidePreview;
        // False ends the eye's view but does not hide the ghost, which stays active until enough
        // parts are placed.
        game.Mgr.gameEvents.onShowPreview?.Invoke(false);
        Assert.True(p.PreviewObject!.ActiveSelf);
        for (int slot = 0; slot < hideAt; slot++) game.DragSlotHome(slot);
        Assert.False(p.PreviewObject.ActiveSelf);
        // The eye shows the finished model itself from now on, not the ghost.
        game.Mgr.gameEvents.onShowPreview?.Invoke(true);
        Assert.False(p.PreviewObject.ActiveSelf);
        Assert.True(p.IsShowingFinished);
        game.Mgr.gameEvents.onShowPreview?.Invoke(false);
        Assert.False(p.PreviewObject.ActiveSelf);
        Assert.False(p.IsShowingFinished);
    }

    [Fact]
    public void A_shipped_fixed_cut_gives_its_parts_and_a_resumed_puzzle_keeps_the_stored_cut()
    {
        var store = new MemoryPreferencesStore();
        int fruits = 0, watermelon;
        using (var game = new BootedGame(store))
        {
            game.WaitForHome();
            var cat = game.Mgr.gameDataMgr.dataCategory.GetDataCategory(fruits);
            watermelon = Array.IndexOf(cat.keyModels!, "watermelon");
            var model = game.Mgr.gameDataMgr.dataCategory.GetDataModel(fruits, watermelon);
            Assert.True(model.baseInfo.fixedSliceAvailable);
            // Each cut adds one part, so the number of stored directions plus one is the number of
            // parts expected below.
            int cuts = Utilities.ParseListVector3(model.fixedSliceLocal!.fixedCutLocalDirection!, ':').Count;
            game.OpenPuzzle(fruits, watermelon);
            Assert.Equal(cuts + 1, game.Puzzle!.PartsCut.Count);
            Assert.Empty(game.Puzzle.CutRandomDirections);
            Assert.False(model.statusModel.isRandomSlice);
            // One part has to be placed, since an untouched puzzle is not saved.
            game.DragSlotHome(0);
            game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
            game.Mgr.sceneMgr.LoadSceneHome();
            Assert.True(store.HasKey("PrefFixedSliceModelwatermelon"));
        }
        using var again = new BootedGame(store);
        again.WaitForHome();
        var m = again.Mgr.gameDataMgr.dataCategory.GetDataModel(fruits, watermelon);
        // Even with the shipped cut gone, the stored copy rebuilds the same puzzle.
        m.fixedSliceLocal = null;
        again.OpenPuzzle(fruits, watermelon);
        Assert.Equal(1, again.Puzzle!.PartCorrected);
        // Five stored cuts give six parts.
        Assert.Equal(6, again.Puzzle.PartsCut.Count);
    }

    [Fact]
    public void The_keyboard_undoes_hints_previews_turns_and_pauses()
    {
        using var game = Open();
        var p = game.Puzzle!;
        var input = game.World.Input;
        game.DragSlotHome(0);
        // Control is held over the frame in which Z is read, then let go so that it does not
        // modify the keys that follow.
        input.SetKey(Key.LeftControl, true);
        input.TapKey(Key.Z);
        game.Frames(1);
        input.SetKey(Key.LeftControl, false);
        Assert.Equal(0, p.PartCorrected);
        int hints = game.Mgr.prefsMgr.Hint;
        input.TapKey(Key.H);
        game.Frames(1);
        Assert.Equal(hints - 1, game.Mgr.prefsMgr.Hint);
        input.TapKey(Key.RightArrow);
        game.Frames(30);
        Assert.Equal(3, p.CurrentMarkAngle);
        // One step down ends on mark 2, so a new puzzle opens with its tilt on mark 1.
        input.TapKey(Key.DownArrow);
        game.Frames(30);
        Assert.Equal(2, p.CurrentMarkVertical);
        input.SetKey(Key.Space, true);
        game.Frames(1);
        Assert.True(p.PreviewObject!.ActiveSelf);
        Assert.True(game.Mgr.uiMgr.uIGameplay!.bt_back!.SceneObject.ActiveSelf);
        input.SetKey(Key.Space, false);
        game.Frames(1);
        Assert.False(game.Mgr.uiMgr.uIGameplay.bt_back.SceneObject.ActiveSelf);
        // Escape works both ways: the first tap opens the pause popup, the second resumes the
        // game.
        input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.True(game.Mgr.generalVariables.isPauseGame);
        Assert.True(game.Mgr.popupMgr.CheckPopupActive(PopupName.PopupPause));
        input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.False(game.Mgr.generalVariables.isPauseGame);
    }
}
