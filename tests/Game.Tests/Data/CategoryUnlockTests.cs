/*
 * Checks the ways a category opens: a condition below one, a stored flag, or enough finished
 * models in the category before it. Loading applies all three but writes nothing, while
 * CheckUnlockCategory also stores the flag when it opens a category. The stored flag then keeps
 * the category open on later starts.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class CategoryUnlockTests
{
    // Fixture conditions: Fruits 1, Vegetables 3, Foods 0, Cakes -1, Architects/Marines/Cars 2.
    [Fact]
    public void AtLoadOnlyConditionsBelowOneOrStoredFlagsUnlock()
    {
        using var game = TestGame.Start();

        // Only Foods (0) and Cakes (-1) are below one. Fruits needs 1 but has no category before
        // it to supply finished models, so it stays locked.
        Assert.Equal([false, false, true, true, false, false, false],
            Enumerable.Range(0, 7).Select(i => game.Catalogue.GetDataCategory(i).isUnlock));
        Assert.False(game.Store.HasKey("CategoryUnlockFoods"));
    }

    [Fact]
    public void StoredFlagUnlocksTheFirstCategory()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("CategoryUnlockFruits", 1);

        using var game = TestGame.Start(store);

        Assert.True(game.Catalogue.GetDataCategory(0).isUnlock);
    }

    [Fact]
    public void EnoughFinishedModelsOfThePreviousCategoryUnlockAtLoadWithoutStoring()
    {
        var store = new MemoryPreferencesStore();
        // Vegetables needs 3 finished Fruits, and these are exactly three.
        foreach (var key in new[] { "apple", "pear", "plum" })
            StoredStatus.Put(store, key, complete: true, shuffle: "0:1", process: "1:0");

        using var game = TestGame.Start(store);

        Assert.True(game.Catalogue.GetDataCategory(1).isUnlock);
        Assert.False(game.Store.HasKey("CategoryUnlockVegetables"));
    }

    [Fact]
    public void FinishingTheThresholdModelUnlocksAndStoresTheNextCategory()
    {
        var store = new MemoryPreferencesStore();
        StoredStatus.Put(store, "apple", complete: true, shuffle: "0:1", process: "1:0");
        StoredStatus.Put(store, "pear", complete: true, shuffle: "0:1", process: "1:0");
        using var game = TestGame.Start(store);
        var catalogue = game.Catalogue;

        // Two of the three needed are finished, so the check must neither unlock nor store
        // anything.
        catalogue.CheckUnlockCategory(1);
        Assert.False(catalogue.GetDataCategory(1).isUnlock);
        Assert.False(store.HasKey("CategoryUnlockVegetables"));

        // What the puzzle does when the plum is finished for the first time.
        game.Model("plum").statusModel.isComplete = true;
        // The count was 2 after loading; this brings it to the 3 that Vegetables needs.
        catalogue.GetDataCategory(0).cntModelComplete++;
        catalogue.CheckUnlockCategory(1);

        Assert.True(catalogue.GetDataCategory(1).isUnlock);
        Assert.Equal(1, store.GetInt("CategoryUnlockVegetables"));

        // The plum was finished only in memory and never saved, so this start finds two finished
        // Fruits and depends on the stored flag.
        using var restarted = TestGame.Start(store);
        Assert.True(restarted.Catalogue.GetDataCategory(1).isUnlock);
    }

    [Fact]
    public void CheckingPastTheLastCategoryChangesNothing()
    {
        using var game = TestGame.Start();

        // Valid indices run from 0 to 6, so 7 is what finishing a model of the last category would
        // ask for. It must not throw.
        game.Catalogue.CheckUnlockCategory(7);

        Assert.False(game.Store.HasKey("CategoryUnlockCars"));
    }
}
