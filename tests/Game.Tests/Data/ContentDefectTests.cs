/*
 * Damages one document in a private copy of the fixture catalogue and checks how far the harm
 * spreads. A bad category document stops the catalogue from loading and a bad reward table stops
 * start-up, while a bad model document costs only that model. xUnit creates a new instance for
 * each case, so the constructor gives each one a fresh copy and Dispose deletes it. The damage has
 * to be done before TestGame.Start or LoadData reads the files.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public sealed class ContentDefectTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    public ContentDefectTests()
    {
        foreach (var file in Directory.GetFiles(TestGame.FixtureCatalogue, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(TestGame.FixtureCatalogue, file));
            // File.Copy does not create folders, so this has to come first; it does nothing when
            // the folder exists.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    private string FileOf(string resource) => Path.Combine(content, resource + ".xml");

    [Theory]
    [InlineData("DataCategory/Marines", false)]
    [InlineData("DataCategory/Foods", true)]
    public void AMissingOrBrokenCategoryDocumentStopsLoadingNamingItsPath(string resource, bool broken)
    {
        // The text ends with its elements still open, so the file exists but cannot be parsed.
        if (broken)
            File.WriteAllText(FileOf(resource), "<CategoryInfo><Name>");
        else
            File.Delete(FileOf(resource));

        using var game = TestGame.Start(contentRoot: content, loadCatalogue: false);
        var error = Assert.Throws<GameContentException>(() => game.Catalogue.LoadData());

        Assert.Equal(resource, error.ResourcePath);
        Assert.Contains($"\"{resource}\"", error.Message);
    }

    [Theory]
    [InlineData("DataModels/leek", false)]
    [InlineData("DataModels/tart", true)]
    public void AMissingOrBrokenModelDocumentTakesOnlyThatModelOutOfPlay(string resource, bool broken)
    {
        if (broken)
            File.WriteAllText(FileOf(resource), "<ModelInfo><Name>");
        else
            File.Delete(FileOf(resource));

        using var game = TestGame.Start(contentRoot: content, loadCatalogue: false);
        // Capturing starts before LoadData because the message is logged during loading.
        using var log = Log.Capture();
        game.Catalogue.LoadData();

        var models = game.Catalogue.AllModels().ToList();
        // The bad model stays in the catalogue, marked unplayable with a reason, and Single also
        // proves that the others remain playable.
        var bad = Assert.Single(models, m => !m.IsPlayable);
        // The key is the part after the slash: "DataModels/leek" gives "leek".
        Assert.Equal(resource[(resource.IndexOf('/') + 1)..], bad.key_model);
        Assert.Contains($"\"{resource}\"", bad.unavailableReason);
        Assert.Single(log.Lines, l => l.Contains("cannot be played"));
        Assert.True(models.Count > 1);
    }

    /// <summary>
    /// A null text means the file is deleted; the other rows are well-formed XML with no entries
    /// and with a reward that is not a number.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("<DailyReward></DailyReward>", "has no Day entries")]
    [InlineData("<DailyReward><Day><RewardGold>x</RewardGold></Day></DailyReward>", "cannot be read")]
    public void ADefectiveRewardTableStopsStartUpNamingIt(string? text, string problem)
    {
        if (text == null)
            File.Delete(FileOf("DailyRewardData"));
        else
            File.WriteAllText(FileOf("DailyRewardData"), text);

        // Start itself throws although the catalogue is not loaded, so the reward table is read
        // during start-up.
        var error = Assert.Throws<GameContentException>(() => TestGame.Start(contentRoot: content, loadCatalogue: false));

        Assert.Contains("\"DailyRewardData\"", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
