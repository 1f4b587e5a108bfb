/*
 * Starts the game on an in-memory store that holds damaged model texts. Reading must fall back to
 * a fresh state, log one line that names the key, and leave the stored text alone. Only an
 * explicit save of that model replaces it, and the result must be readable again.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class UnreadableStoredTextTests
{
    /// <summary>
    /// The first text is never closed, the second has another root, and the third has an unreadable
    /// number but no Complete. The last is well formed with only a bad shuffle, so its Complete
    /// survives.
    /// </summary>
    public static TheoryData<string, bool> BrokenStatuses => new()
    {
        // stored text, whether the model still reads as complete (a readable field is kept on its own)
        { "<ModelStatus><Complete>true</Complete>", false },
        { "<ModelInfo />", false },
        { "<ModelStatus><CountWatchVideo>lots</CountWatchVideo></ModelStatus>", false },
        { "<ModelStatus><Complete>true</Complete><ShuffleIndexParts>0::1</ShuffleIndexParts></ModelStatus>", true },
    };

    [Theory]
    [MemberData(nameof(BrokenStatuses))]
    public void AnUnreadableStatusStartsTheModelFreshAndKeepsTheText(string broken, bool complete)
    {
        var store = new MemoryPreferencesStore();
        store.SetString("PrefDataModelpear", broken);
        // A readable neighbour, to show that the damaged pear does not keep other models from
        // loading.
        StoredStatus.Put(store, "plum", complete: false, shuffle: "0:1", process: "1");

        using var log = Log.Capture();
        using var game = TestGame.Start(store);

        var pear = game.Model("pear");
        Assert.Equal(complete, pear.statusModel.isComplete);
        Assert.Null(pear.statusModel.shuffleIndexParts);
        Assert.True(pear.statusModel.isRandomSlice);
        Assert.Equal(["plum"], game.Catalogue.listWorking.Select(m => m.key_model));
        Assert.Single(log.Lines, line => line.Contains("\"PrefDataModelpear\""));
        // Loading must not write the fresh state over the text it could not read.
        Assert.Equal(broken, store.GetString("PrefDataModelpear"));

        pear.statusModel.processStatus = "0";
        pear.SaveStatusModel();
        Assert.Equal("0", XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(store.GetString("PrefDataModelpear")).processStatus);
    }

    [Fact]
    public void AnUnreadableStoredCutIsIgnoredAndKept()
    {
        var store = new MemoryPreferencesStore();
        store.SetString("PrefFixedSliceModelapple", "<FixedSliceData><FixedCutDirection>");

        using var log = Log.Capture();
        using var game = TestGame.Start(store);

        var apple = game.Model("apple");
        Assert.Null(apple.fixedSlicePref);
        // Losing the stored cut leaves the model's local one, from which the save below can write
        // a readable text.
        Assert.NotNull(apple.fixedSliceLocal);
        Assert.Single(log.Lines, line => line.Contains("\"PrefFixedSliceModelapple\""));
        Assert.Equal("<FixedSliceData><FixedCutDirection>", store.GetString("PrefFixedSliceModelapple"));

        apple.SaveFixedSliceModel();
        Assert.NotNull(XMLSerializer.DeserializeXML<DataModel3D.FixedSliceData>(store.GetString("PrefFixedSliceModelapple")));
    }
}
