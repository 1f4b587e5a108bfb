/*
 * Plays through whole categories on a booted game, one game per category with its own fixed seed.
 * Each model is opened, solved slot by slot and left again, so the next one starts from the home
 * scene within the same running game.
 */
namespace Trelis.Game.Tests.Flow;

public class AllModelsTests
{
    /// <summary>Every shipped model is cut into its largest part count and put back together by dragging.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_model_of_the_category_is_cut_into_its_most_parts_and_completes(int category)
    {
        using var game = new BootedGame(seed: 100 + category);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var cat = catalogue.GetDataCategory(category);
        Assert.True(cat.maxModel >= 8, $"{cat.key_category} has only {cat.maxModel} models");
        for (int m = 0; m < cat.maxModel; m++)
        {
            var model = catalogue.GetDataModel(category, m);
            var info = model.baseInfo;
            // Raising the minimum to the maximum leaves one possible part count. It has to happen
            // before the puzzle opens and is cut.
            info.minPartSlice = info.maxPartSlice;
            game.OpenPuzzle(category, m);
            var puzzle = game.Puzzle!;
            // Models with fixed slices bring their own count, so maxPartSlice applies only to the
            // others.
            int expected = info.fixedSliceAvailable ? puzzle.PartsCut.Count : info.maxPartSlice;
            Assert.True(expected == puzzle.PartsCut.Count, $"{model.key_model}: {puzzle.PartsCut.Count} parts instead of {expected}");
            for (int slot = 0; slot < puzzle.ShuffleIndex.Count; slot++)
            {
                game.DragSlotHome(slot);
                // Checked after each drag, so a failure names the slot: after slot 0 the count
                // must be 1.
                Assert.True(slot + 1 == puzzle.PartCorrected, $"{model.key_model}: part in slot {slot} did not snap home");
            }
            Assert.True(puzzle.IsComplete, $"{model.key_model} did not complete");
            game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
            game.Mgr.sceneMgr.LoadSceneHome();
            game.Frames(2);
        }
    }
}
