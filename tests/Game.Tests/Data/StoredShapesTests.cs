/*
 * One test plays a real game on a temporary folder, closes it, and compares the rows of the prefs
 * table with literal keys, types and texts. Status builds the expected status document, with #
 * where a puzzle puts its own lists; Masked puts the same # into the stored text, and the lists
 * themselves are checked apart by pattern and by count. Rows is called after the game is disposed,
 * so it sees what the game left behind.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Trelis.Engine;

namespace Trelis.Game.Tests;

/// <summary>
/// The texts players' saves hold: the preference keys, their value types and the stored documents, as a
/// played game leaves them in its store file. Renaming code must never change any of them, or saved
/// progress is lost on the next start.
/// </summary>
public sealed partial class StoredShapesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("stored-shapes-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The documents are compared character by character, so the line break must be \n on every
    /// platform, and the order of the two namespace attributes counts as well.
    /// </summary>
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";
    private const string Namespaces = "xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"";

    /// <summary>
    /// Takes the whole cut line, with its indent and line break. A # in it stands for drawn cuts
    /// and also makes IsRandomSlide true; the empty element used for the watermelon makes it false.
    /// </summary>
    private static string Status(bool complete, string randomCuts) =>
        Declaration +
        $"<ModelStatus {Namespaces}>\n" +
        "  <Unlock>true</Unlock>\n" +
        $"  <Complete>{(complete ? "true" : "false")}</Complete>\n" +
        randomCuts +
        "  <ShuffleIndexParts>#</ShuffleIndexParts>\n" +
        "  <ProcessStatus>#</ProcessStatus>\n" +
        "  <CountWatchVideo>0</CountWatchVideo>\n" +
        $"  <IsRandomSlide>{(randomCuts.Contains('#') ? "true" : "false")}</IsRandomSlide>\n" +
        "</ModelStatus>";

    // The shipped cut of the watermelon, stored beside its status when a puzzle starts from it.
    private const string WatermelonCut =
        Declaration +
        $"<FixedSliceData {Namespaces}>\n" +
        "  <FixedCutDirection>(1.0, 0.0, 0.0):(1.1, 0.0, 1.9):(1.1, 0.0, 1.9):(-1.1, 0.0, 1.9):(-1.1, 0.0, 1.9)</FixedCutDirection>\n" +
        "  <FixedCutLocalPos>(0.0, 0.0, 0.0):(0.3, 0.0, 0.1):(-0.3, 0.0, -0.1):(-0.6, 0.0, -0.5):(-0.9, 0.0, -0.4)</FixedCutLocalPos>\n" +
        "  <FixedSequencePartCut>0:0:0:0:2</FixedSequencePartCut>\n" +
        "</FixedSliceData>";

    [Fact]
    public void A_played_game_leaves_every_record_under_its_key_in_its_stored_shape()
    {
        // The block has to end before the rows are read, since closing the game may still write.
        using (var game = new BootedGame(dataDir: folder))
        {
            game.WaitForHome();
            // Three finished fruits unlock the vegetables; the first finish offers the daily reward at home.
            foreach (var fruit in new[] { "apple", "pear", "banana" })
            {
                OpenModel(game, fruit);
                game.FinishPuzzle();
                game.TapButton(game.Mgr.uiMgr.uISummary!.bt_home);
                game.Frames(60);
                if (game.Shown<UIDailyReward>(PopupName.UIDailyReward) is { } daily)
                {
                    game.TapButton(daily.bt_collect);
                    game.Frames(60);
                    // The screen can stay open after collecting and would then cover the home
                    // screen, so it is closed if still shown.
                    if (game.Shown<UIDailyReward>(PopupName.UIDailyReward) is { } still) game.TapButton(still.bt_close);
                }
            }
            // A model with a shipped cut, left after one part.
            OpenModel(game, "watermelon");
            game.PlaceOnePart();
            game.TapButton(game.Mgr.uiMgr.uIGameplay!.bt_pause);
            game.TapButton(game.Shown<PopupPause>(PopupName.PopupPause)!.bt_home);
            game.Frames(30);
            // The rating question comes up after a few finished puzzles; "later" stores nothing.
            if (game.Shown<PopupRate>(PopupName.PopupRate) is { } rate) game.TapButton(rate.bt_later);

            game.TapButton(game.Mgr.uiMgr.uIMainHome!.bt_setting);
            game.Frames(30);
            var settings = game.Shown<UISetting>(PopupName.UISetting);
            Assert.NotNull(settings);
            // One tap each turns sound and music from on to a stored 0, and dark mode and reduced
            // motion to a stored 1.
            foreach (var toggle in new[] { settings.bt_sound, settings.bt_music, settings.bt_darkmode, settings.bt_motion })
                game.TapButton(toggle);
        }

        var rows = Rows();
        // The list is exact, so an extra key fails as much as a missing one. It is in ordinal
        // order, where capitals come before small letters: SoundOn stands before darkmode. The
        // unfinished watermelon has a play time but no best time.
        Assert.Equal(
            [
                ("BestTime_apple", "float"), ("BestTime_banana", "float"), ("BestTime_pear", "float"),
                ("CategoryUnlockVegetables", "int"), ("CountDayClaimed", "int"), ("LastDayClaimDailyReward", "string"),
                ("MusicOn", "int"), ("PlayTime_apple", "float"), ("PlayTime_banana", "float"), ("PlayTime_pear", "float"),
                ("PlayTime_watermelon", "float"),
                ("PrefDataModelapple", "string"), ("PrefDataModelbanana", "string"), ("PrefDataModelpear", "string"),
                ("PrefDataModelwatermelon", "string"), ("PrefFixedSliceModelwatermelon", "string"),
                ("ReduceMotion", "int"), ("SoundOn", "int"), ("darkmode", "int"), ("firstplay", "int"),
                ("firstpuzzleguidedone", "int"), ("gem", "int"), ("gold", "int"), ("hint", "int"),
            ],
            rows.Select(r => (r.Key, r.Value.type)));

        string Value(string key) => rows[key].value;
        Assert.Equal(
            ["1", "1", "0", "0", "1", "1", "1", "1", "0", "3"],
            new[] { "CategoryUnlockVegetables", "CountDayClaimed", "MusicOn", "SoundOn", "darkmode", "ReduceMotion", "firstplay", "firstpuzzleguidedone", "gem", "hint" }.Select(Value));
        Assert.True(int.Parse(Value("gold"), CultureInfo.InvariantCulture) > 1000, "no reward was stored: " + Value("gold"));
        // Seven fraction digits and no time zone.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}$", Value("LastDayClaimDailyReward"));

        foreach (var fruit in new[] { "apple", "pear", "banana" })
        {
            var stored = Value("PrefDataModel" + fruit);
            Assert.Equal(Status(complete: true, "  <RandomCutDirection>#</RandomCutDirection>\n"), Masked(stored));
            var (shuffle, steps, cuts) = (Element(stored, "ShuffleIndexParts"), Element(stored, "ProcessStatus"), Element(stored, "RandomCutDirection"));
            AssertPermutation(shuffle);
            // A finished puzzle has each part placed, so the steps hold the same numbers as the
            // shuffle in whatever order: 2:0:1 and 1:0:2 would match.
            Assert.Equal(shuffle.Split(':').Order(), steps.Split(':').Order());
            Assert.Matches(@"^\(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\)(:\(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\))*$", cuts);
            // Cuts are one fewer than parts: a shuffle of three entries needs two vectors. The
            // vectors contain no colon, so splitting on it counts them.
            Assert.Equal(shuffle.Split(':').Length - 1, cuts.Split(':').Length);
        }

        var watermelon = Value("PrefDataModelwatermelon");
        // The watermelon uses its shipped cut, so the element for drawn cuts stays empty and there
        // is nothing to mask.
        Assert.Equal(Status(complete: false, "  <RandomCutDirection />\n"), Masked(watermelon));
        AssertPermutation(Element(watermelon, "ShuffleIndexParts"));
        // A single number without a colon, for the one part placed.
        Assert.Matches(@"^\d+$", Element(watermelon, "ProcessStatus"));
        Assert.Equal(WatermelonCut, Value("PrefFixedSliceModelwatermelon"));
    }

    /// <summary>
    /// Searches the categories for the key, so the test does not depend on the catalogue's order.
    /// First throws if no category has it.
    /// </summary>
    private static void OpenModel(BootedGame game, string key)
    {
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var category = Enumerable.Range(0, catalogue.maxCategory).First(c => catalogue.GetDataCategory(c).keyModels!.Contains(key));
        game.OpenPuzzle(category, Array.IndexOf(catalogue.GetDataCategory(category).keyModels!, key));
    }

    /// <summary>
    /// Sorted, the numbers must be exactly 0 to n-1: 2:0:1 passes, while 0:0:1 and 0:1:3 fail.
    /// </summary>
    private static void AssertPermutation(string list) =>
        Assert.Equal(Enumerable.Range(0, list.Split(':').Length), list.Split(':').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Order());

    /// <summary>
    /// Gives empty text when the element is missing or self-closing, because the group of a failed
    /// match is empty.
    /// </summary>
    private static string Element(string xml, string name) => Regex.Match(xml, $"<{name}>([^<]*)</{name}>").Groups[1].Value;

    // The drawn cuts and the shuffle are the puzzle's own; everything around them is the stored shape.
    private static string Masked(string xml) => ListValue().Replace(xml, "<$1>#</");

    /// <summary>
    /// The plus sign demands some text, so an empty list is not masked and shows up in the
    /// comparison. The match ends at the opening of the end tag, which keeps the element name that
    /// follows.
    /// </summary>
    [GeneratedRegex("<(RandomCutDirection|ShuffleIndexParts|ProcessStatus)>[^<]+</")]
    private static partial Regex ListValue();

    /// <summary>
    /// Read-only mode makes a missing file an error instead of creating an empty one. Values are
    /// turned into text with the invariant culture, NULL into empty text, and a repeated key would
    /// make Add throw.
    /// </summary>
    private SortedDictionary<string, (string type, string value)> Rows()
    {
        SqliteConnection.ClearAllPools();
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, SqlitePreferencesStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
        using var db = new SqliteConnection(source);
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new SortedDictionary<string, (string, string)>(StringComparer.Ordinal);
        while (reader.Read())
            rows.Add(reader.GetString(0), (reader.GetString(1), Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture) ?? ""));
        return rows;
    }
}
