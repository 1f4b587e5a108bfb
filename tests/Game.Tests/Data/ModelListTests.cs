/*
 * Follows models as they move between the catalogue's working and complete lists, and checks what
 * the My Work screen is told. Save puts a model into a given state and raises onModelChange;
 * RecordingMyWork stands in for the screen and writes each call down as text, so that order and
 * arguments can be compared in one go.
 */
namespace Trelis.Game.Tests;

public class ModelListTests
{
    private sealed class RecordingMyWork(DataCategory catalogue) : IMyWorkScreen
    {
        public List<string> Calls { get; } = [];

        public void AddNewItemModel(DataModel3D.ModelContainData model, List<DataModel3D.ModelContainData> list) =>
            Calls.Add($"add {model.key_model} {Name(list)}");

        // The catalogue still holds the model in the list it leaves.
        public void MoveItemModel(DataModel3D.ModelContainData model, List<DataModel3D.ModelContainData> targetList) =>
            Calls.Add($"move {model.key_model} {Name(targetList)} both={catalogue.listWorking.Contains(model) && catalogue.listComplete.Contains(model)}");

        public void UpdateUIModel(DataModel3D.ModelContainData model) => Calls.Add($"update {model.key_model}");

        /// <summary>
        /// Lists are told apart by reference, since two lists with the same contents, such as two
        /// empty ones, would look alike.
        /// </summary>
        private string Name(List<DataModel3D.ModelContainData> list) =>
            ReferenceEquals(list, catalogue.listWorking) ? "working" : ReferenceEquals(list, catalogue.listComplete) ? "complete" : "other";
    }

    private static void Save(TestGame game, string key, bool complete, int parts, int placed)
    {
        // The change event carries no argument, so the model must be selected first, and its
        // status filled in before the event is raised.
        game.SelectModel(key);
        var status = game.Model(key).statusModel;
        status.isComplete = complete;
        status.countParts = parts;
        status.countProcess = placed;
        game.Events.onModelChange!();
    }

    private static string[] Keys(List<DataModel3D.ModelContainData> list) => list.Select(m => m.key_model).ToArray();

    [Fact]
    public void ModelsMoveBetweenTheListsAndTheScreenIsTold()
    {
        using var game = TestGame.Start();
        var screen = new RecordingMyWork(game.Catalogue);
        game.Mgr.uiMgr.uIMyWork = screen;
        var catalogue = game.Catalogue;

        Save(game, "apple", complete: false, parts: 5, placed: 1);
        Save(game, "pear", complete: false, parts: 4, placed: 2);
        Save(game, "apple", complete: true, parts: 5, placed: 5);
        Assert.Equal(["pear"], Keys(catalogue.listWorking));
        Assert.Equal(["apple"], Keys(catalogue.listComplete));

        // Finished earlier, opened again with no part placed: back in progress, at the front.
        Save(game, "apple", complete: true, parts: 5, placed: 0);
        // A moved model goes to the front: apple comes back ahead of pear, which was there before
        // it.
        Assert.Equal(["apple", "pear"], Keys(catalogue.listWorking));
        Assert.Empty(catalogue.listComplete);

        // Already in its list: keeps its place.
        Save(game, "pear", complete: false, parts: 4, placed: 3);
        Assert.Equal(["apple", "pear"], Keys(catalogue.listWorking));

        // An update follows each add or move. The last save changes no list, so it gives an update
        // alone.
        Assert.Equal(
        [
            "add apple working", "update apple",
            "add pear working", "update pear",
            "move apple complete both=True", "update apple",
            "move apple working both=True", "update apple",
            "update pear",
        ], screen.Calls);
    }

    [Fact]
    public void AModelInNeitherListLeavesBothAsTheyAre()
    {
        using var game = TestGame.Start();
        var screen = new RecordingMyWork(game.Catalogue);
        game.Mgr.uiMgr.uIMyWork = screen;
        Save(game, "pear", complete: false, parts: 4, placed: 2);

        // With no parts and not complete, the carrot is added to no list, yet the screen still
        // gets its update.
        Save(game, "carrot", complete: false, parts: 0, placed: 0);

        Assert.Equal(["pear"], Keys(game.Catalogue.listWorking));
        Assert.Empty(game.Catalogue.listComplete);
        Assert.Equal("update carrot", screen.Calls[^1]);
    }

    [Fact]
    public void WithoutTheScreenTheListsStillFollow()
    {
        using var game = TestGame.Start();

        // No screen is set here, and the van goes straight to the complete list without having
        // been in the working one.
        Save(game, "van", complete: true, parts: 2, placed: 2);

        Assert.Equal(["van"], Keys(game.Catalogue.listComplete));
    }
}
