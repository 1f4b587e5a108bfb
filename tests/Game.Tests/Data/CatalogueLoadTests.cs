/*
 * Loads the fixture catalogue and checks what ends up in its categories and models, both from the
 * content documents and from the player's stored state. Stored state is read while the game
 * starts, so tests that need it fill a MemoryPreferencesStore first and hand it to TestGame.Start.
 * Statuses and fixed cuts are kept as XML text under a prefix followed by the model's key. The
 * saving test goes the other way and reads that text straight from the store.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class CatalogueLoadTests
{
    [Fact]
    public void LoadsEveryCategoryWithItsModelsPathsAndInformation()
    {
        using var game = TestGame.Start();
        var catalogue = game.Catalogue;

        Assert.Equal(7, catalogue.maxCategory);
        // The order matters as well as the names, because categories are looked up by index
        // everywhere else in these tests.
        Assert.Equal(["Fruits", "Vegetables", "Foods", "Cakes", "Architects", "Marines", "Cars"],
            Enumerable.Range(0, 7).Select(i => catalogue.GetDataCategory(i).key_category));
        var fruits = catalogue.GetDataCategory(0);
        // Lookup by index and lookup by enum must give the same object, or a change made through
        // one would not be seen through the other.
        Assert.Same(fruits, catalogue.dataCategories[CategoryModel.Fruits]);
        Assert.Same(catalogue.GetDataCategory(3), catalogue.dataCategories[CategoryModel.Cakes]);
        Assert.Equal(("Fresh Fruits", 3), (fruits.name, fruits.maxModel));
        Assert.Equal("Cakes & Pies", catalogue.GetDataCategory(3).name);

        var pear = catalogue.GetDataModel(0, 1);
        Assert.Equal(("pear", 0, 1), (pear.key_model, pear.indexCate, pear.indexModel));
        Assert.Equal("Models/Fruits/pear", pear.pathResourceModel);
        Assert.Equal("Models/Fruits/pear_config", pear.pathResourceConfig);
        Assert.Equal(("Pear", 6, 3, 5, 900, 3, true), (pear.baseInfo.name, pear.baseInfo.maxMarkRotate,
            pear.baseInfo.minPartSlice, pear.baseInfo.maxPartSlice, pear.baseInfo.priceGoldUnlockVideo,
            pear.baseInfo.maxPartHidePreview, pear.baseInfo.isShowIconRotate));

        // Elements missing from the apple's document keep their defaults.
        var apple = game.Model("apple");
        Assert.Equal((4, 1500, 2), (apple.baseInfo.maxMarkRotate, apple.baseInfo.priceGoldUnlockVideo, apple.baseInfo.maxPartHidePreview));
        Assert.True(apple.baseInfo.isSpecial);

        // Leek belongs to category 1, so selecting it must move the current category along with
        // the current model.
        game.SelectModel("leek");
        Assert.Equal(("Vegetables", "leek"), (catalogue.GetCurrentCategoryName(), catalogue.GetCurrentModelName()));
        Assert.Same(catalogue.GetDataCategory(1), catalogue.GetCurrentCategory());
    }

    /// <summary>
    /// Together the rows fix the order videos, gold, gems, free: apple has all three prices and
    /// goes by video, while pear has gold and gems and goes by gold.
    /// </summary>
    [Theory]
    [InlineData("apple", UnlockModelType.RewardVideo)] // videos 2, gold 500, gems 9
    [InlineData("pear", UnlockModelType.UnlockGold)] // gold 300, gems 5
    [InlineData("plum", UnlockModelType.UnlockGem)]
    [InlineData("carrot", UnlockModelType.Free)]
    public void UnlockTypeFollowsThePricePrecedence(string key, UnlockModelType expected)
    {
        using var game = TestGame.Start();

        Assert.Equal(expected, game.Model(key).unlockType);
    }

    [Theory]
    [InlineData("apple", true)] // ships a readable cut, although its document says false
    [InlineData("pear", false)] // ships a broken cut
    [InlineData("plum", false)] // ships none, although its document says true
    public void FixedCutAvailabilityComesFromTheShippedCut(string key, bool available)
    {
        using var game = TestGame.Start();
        var model = game.Model(key);

        // The flag and the loaded cut must agree, whatever the model's document claims: a broken
        // cut counts the same as none.
        Assert.Equal(available, model.baseInfo.fixedSliceAvailable);
        Assert.Equal(available, model.fixedSliceLocal != null);
    }

    [Fact]
    public void FreshInstallHasFreshStatusesAndEmptyLists()
    {
        using var game = TestGame.Start();

        Assert.Empty(game.Catalogue.listWorking);
        Assert.Empty(game.Catalogue.listComplete);
        var status = game.Model("carrot").statusModel;
        Assert.True(status.isRandomSlice);
        Assert.False(status.isUnlock || status.isComplete);
        // Apple ships a cut, but that one is held in fixedSliceLocal; fixedSlicePref is filled
        // only from the player's store.
        Assert.Null(game.Model("apple").fixedSlicePref);
    }

    [Fact]
    public void StoredStatusesAreCountedAndSortedIntoTheLists()
    {
        var store = new MemoryPreferencesStore();
        // Both strings are part indices joined by colons. Three in the shuffle and three in the
        // process give the counts (3, 3) checked below.
        StoredStatus.Put(store, "apple", complete: true, shuffle: "0:1:2", process: "2:1:0");
        StoredStatus.Put(store, "pear", complete: false, shuffle: "1:0:2", process: "1");
        // Finished once, restarted, no part placed yet: back in progress.
        StoredStatus.Put(store, "plum", complete: true, shuffle: "0:1", process: "");
        // A null process differs from the plum's empty one: leek appears in neither list, while
        // plum is in progress.
        StoredStatus.Put(store, "leek", complete: false, shuffle: "0:1", process: null);
        StoredStatus.Put(store, "boat", complete: true, shuffle: "1:0", process: "0:1");

        using var game = TestGame.Start(store);

        var apple = game.Model("apple").statusModel;
        Assert.Equal((3, 3), (apple.countParts, apple.countProcess));
        // Assert.Equal compares sequences in order, so this and the next check fix the sorting
        // too, not just the membership.
        Assert.Equal(["boat", "apple"], game.Catalogue.listComplete.Select(m => m.key_model));
        Assert.Equal(["plum", "pear"], game.Catalogue.listWorking.Select(m => m.key_model));
        // Apple and plum make 2. The count goes by the complete flag, so plum is included although
        // it is listed as in progress; boat belongs to another category.
        Assert.Equal(2, game.Catalogue.GetDataCategory(0).cntModelComplete);
    }

    [Fact]
    public void StoredFixedCutIsRead()
    {
        var store = new MemoryPreferencesStore();
        store.SetString("PrefFixedSliceModelplum",
            XMLSerializer.SerializeXML(new DataModel3D.FixedSliceData { sequencePartCutIndex = "0:0:1" }));

        using var game = TestGame.Start(store);

        Assert.Equal("0:0:1", game.Model("plum").fixedSlicePref!.sequencePartCutIndex);
    }

    [Fact]
    public void SavingWritesTheStatusAndACopyOfTheShippedCut()
    {
        using var game = TestGame.Start();
        var apple = game.Model("apple");
        apple.statusModel.isUnlock = true;
        apple.statusModel.processStatus = "1";

        apple.SaveStatusModel();
        apple.SaveFixedSliceModel();
        // Plum ships no cut and has none stored, so saving must leave no key behind, as the last
        // check confirms.
        game.Model("plum").SaveFixedSliceModel();

        // Reading the raw text proves what was written, which the model in memory could not show.
        var stored = XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(game.Store.GetString("PrefDataModelapple"));
        Assert.Equal((true, "1"), (stored.isUnlock, stored.processStatus));
        var cut = XMLSerializer.DeserializeXML<DataModel3D.FixedSliceData>(game.Store.GetString("PrefFixedSliceModelapple"));
        // This value was never set in the test, so it can only have come from the cut shipped with
        // the apple. It holds two directions joined by a colon.
        Assert.Equal("(0.0, 1.0, 0.0):(0.7, 0.0, -0.7)", cut.fixedCutLocalDirection);
        Assert.False(game.Store.HasKey("PrefFixedSliceModelplum"));
    }
}
