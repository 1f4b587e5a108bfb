/*
 * Boots whole games and follows the main path from first launch to a finished puzzle. Each test
 * waits for the home screen before touching the managers, and the puzzle tests then open model 0
 * of category 0 and read the state of the cut parts.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Flow;

public class StartupTests
{
    [Fact]
    public void First_launch_boots_to_home_with_the_gifts_once()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("SoundOn", 1); // a setting is no progress: the gift still comes
        using (var game = new BootedGame(store))
        {
            game.WaitForHome();
            Assert.Equal(1000, game.Mgr.prefsMgr.Gold);
            Assert.Equal(3, game.Mgr.prefsMgr.Hint);
            Assert.False(game.Mgr.prefsMgr.IsFirstPlay);
            Assert.True(game.Mgr.popupMgr.trCanvasHome.SceneObject.ActiveSelf);
            Assert.False(game.Mgr.popupMgr.trCanvasGameplay.SceneObject.ActiveSelf);
            // Differs from the gift of 1000, so the second boot on the same store shows whether
            // gold was kept or given again.
            game.Mgr.prefsMgr.Gold = 40;
        }
        using var again = new BootedGame(store);
        again.WaitForHome();
        Assert.Equal(40, again.Mgr.prefsMgr.Gold);
    }

    [Fact]
    public void Opening_a_model_cuts_it_into_parts_that_wait_in_the_list()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var puzzle = game.Puzzle!;
        var info = game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0).baseInfo;
        Assert.InRange(puzzle.PartsCut.Count, info.minPartSlice, info.maxPartSlice);
        Assert.Equal(puzzle.PartsCut.Count, puzzle.ShuffleIndex.Count);
        // One cut adds one part, so n parts come from n - 1 cuts: 5 parts need 4 directions.
        Assert.Equal(puzzle.PartsCut.Count - 1, puzzle.CutRandomDirections.Count);
        // Entries may hold more cards than there are parts, so the active ones are counted.
        Assert.Equal(puzzle.PartsCut.Count, game.Mgr.uiMgr.uIGameplay!.Entries.Count(e => e.ActiveSelf));
        Assert.Equal($"0/{puzzle.PartsCut.Count}", game.Mgr.uiMgr.uIGameplay!.txt_process!.Content);
        Assert.False(game.Mgr.popupMgr.trCanvasHome.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dragging_every_part_home_completes_the_puzzle()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var puzzle = game.Puzzle!;
        int n = puzzle.PartsCut.Count;
        for (int slot = 0; slot < n; slot++)
        {
            // A slot is a place in the shuffled list, and the count must rise with each drop, so a
            // part that fails to snap is caught at its own slot.
            game.DragSlotHome(slot);
            Assert.Equal(slot + 1, puzzle.PartCorrected);
        }
        Assert.True(puzzle.IsComplete);
        Assert.True(game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0).statusModel.isComplete);
        // The win is counted once for the puzzle, not once per part.
        Assert.Equal(1, game.Mgr.generalVariables.cntWinLevel);
    }
}
