/*
 * Each test seeds the prefs table with raw SQL, boots the game on the same folder, and compares
 * what the game reads with what the table then holds. The constructor creates the store file and
 * sets firstplay, so the first-play gift stays out of the numbers unless a test deletes that flag.
 * Boot fails the test if start-up recorded a failure; Sql and Raw go round the game through
 * connections of their own, used while no game has the store open.
 */
using Microsoft.Data.Sqlite;
using Trelis.Engine;
using Trelis.Game.Tests.Meta;

namespace Trelis.Game.Tests;

/// <summary>
/// Values an outside tool, an older version or a damaged disk left in the store, written into a real store file
/// with SQL and read through the real boot: the game reads what it can, says so once in the log, and never
/// writes a value it could not read over with nothing.
/// </summary>
public sealed class OddStoredValuesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "odd-values-" + Guid.NewGuid().ToString("N"));

    private string Db => Path.Combine(folder, SqlitePreferencesStore.FileName);

    public OddStoredValuesTests()
    {
        // Opening the store through its own class creates the file and the prefs table that the
        // SQL in the tests needs. A stored 1 under firstplay means that the first play is over.
        using (var store = SqlitePreferencesStore.OpenInFolder(folder)) store.SetInt("firstplay", 1);
        SqliteConnection.ClearAllPools();
    }

    public void Dispose()
    {
        // Pooled connections keep the file open after they are disposed, and Windows refuses to
        // delete an open file.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { } // a left-over temp folder fails no test
    }

    /// <summary>
    /// The type column is only a label, so it can disagree with what the value column holds. A
    /// fraction is cut off (1089.75 reads as 1089), a number beyond 32 bits stops at the nearest
    /// limit (5000000000 reads as 2147483647), and what is no number reads as 0. Lossless
    /// conversions, such as 1089.0, log nothing.
    /// </summary>
    public static TheoryData<string, string, int, string?> StoredGold => new()
    {
        // declared type, SQL value, gold read, what the one log line says (null: nothing to say)
        { "int", "'1089'", 1089, null },
        { "string", "' 1089 '", 1089, null },
        { "int", "1089.0", 1089, null },
        { "int", "1089.75", 1089, "not a whole number; read as 1089" },
        { "int", "5000000000", int.MaxValue, "outside the 32-bit range" },
        { "int", "-5000000000", int.MinValue, "outside the 32-bit range" },
        { "int", "NULL", 0, "NULL" },
        { "int", "X'0102'", 0, "binary data" },
        { "int", "'lots'", 0, "not a whole number; read as absent" },
    };

    [Theory]
    [MemberData(nameof(StoredGold))]
    public void Gold_of_another_type_is_read_when_it_converts_and_is_never_written_over_by_the_start(string type, string sqlValue, int read, string? logged)
    {
        // The value is spliced in as an SQL literal so that NULL, X'0102' and 1089.75 each keep
        // their own storage type; a bound string would arrive as text.
        Sql($"INSERT INTO prefs (key, type, value) VALUES ('gold', '{type}', {sqlValue})");
        var stored = Raw("gold");

        using (var log = Log.Capture())
        using (var game = Boot())
        {
            Assert.Equal(read, game.Mgr.prefsMgr.Gold);
            game.Frames(30);
            // The label shows plain digits without group separators, 2147483647 for the row that
            // is cut to the limit.
            Assert.Equal(read.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Mgr.uiMgr.uIMainHome!.txt_gold!.Content);
            var lines = log.Lines.Where(l => l.Contains("\"gold\"")).ToList();
            if (logged is null) Assert.Empty(lines);
            else Assert.Contains(logged, Assert.Single(lines));
        }
        // No first-play gift and no write of its own: the stored value is as it was.
        Assert.Equal(stored, Raw("gold"));

        using (var game = Boot())
        {
            int reward = Collect(game);
            // The sum is taken as long because int.MaxValue plus a reward would wrap round. Gold
            // must stop at int.MaxValue; for 'lots', which reads as 0, the reward alone is
            // expected.
            Assert.Equal(Math.Min((long)read + reward, int.MaxValue), game.Mgr.prefsMgr.Gold);
        }
    }

    [Fact]
    public void A_negative_count_of_claimed_days_counts_as_none_and_collecting_works()
    {
        Sql("INSERT INTO prefs (key, type, value) VALUES ('CountDayClaimed', 'int', -3), ('gold', 'int', 10)");
        using var log = Log.Capture();
        using var game = Boot();

        var screen = game.Show<UIDailyReward>(PopupName.UIDailyReward, CanvasType.CanvasPopupHome);
        Assert.Equal("Day 1", screen.viewDailyRewards[0].txt_day!.Content);
        int reward = Collect(game);
        Assert.Equal(10 + reward, game.Mgr.prefsMgr.Gold);
        // The count goes on from none to 1, not from -3 to -2.
        Assert.Equal(1, game.Store.GetInt("CountDayClaimed"));
        Assert.Single(log.Lines, l => l.Contains("\"CountDayClaimed\" holds -3"));
    }

    [Fact]
    public void A_claim_time_in_the_future_counts_as_claimed_now_and_the_reward_opens_the_next_day()
    {
        // Taken before the boot, as the lower bound for the moment at which the game replaces the
        // future time with its own now.
        var start = DateTime.Now;
        Sql($"INSERT INTO prefs (key, type, value) VALUES ('LastDayClaimDailyReward', 'string', '{start.AddDays(40):yyyy-MM-dd'T'HH:mm:ss.fffffff}')");
        using var log = Log.Capture();
        using var game = Boot();

        var daily = game.Mgr.gameDataMgr.dataDailyReward;
        Assert.False(daily.CheckDailyRewardAvailable());
        Assert.InRange(game.Mgr.prefsMgr.LastDayClaimDaily, start, DateTime.Now);
        Assert.Single(log.Lines, l => l.Contains("later than now"));
        // One day on is enough. Had the stored time been kept, the reward would stay shut for
        // about 40 days.
        daily.clock = () => DateTime.Now.AddDays(1);
        Assert.True(daily.CheckDailyRewardAvailable());
    }

    [Fact]
    public void A_lost_first_play_flag_gives_no_second_gift_to_a_store_with_progress()
    {
        // The stored gold and hint are what marks this store as played. A gift would change one of
        // these two numbers.
        Sql("DELETE FROM prefs WHERE key = 'firstplay'; INSERT INTO prefs (key, type, value) VALUES ('gold', 'int', 4321), ('hint', 'int', 1)");
        using (var game = Boot())
        {
            Assert.Equal(4321, game.Mgr.prefsMgr.Gold);
            Assert.Equal(1, game.Mgr.prefsMgr.Hint);
        }
        // The boot puts the lost flag back. SQLite hands integers over as long, hence 1L.
        Assert.Equal(1L, Raw("firstplay"));

        // An empty store still gets it.
        Sql("DELETE FROM prefs");
        using (var fresh = Boot())
            Assert.Equal((GameConfig.BONUS_GOLD, GameConfig.BONUS_HINT), (fresh.Mgr.prefsMgr.Gold, fresh.Mgr.prefsMgr.Hint));
    }

    /// <summary>
    /// The first two rows leave cuts and part order readable, so both placed parts return. The
    /// others spoil the cuts or the order on which the placed parts depend, so the puzzle starts
    /// again with 0. The zero vector is readable text but gives no direction to cut in.
    /// </summary>
    public static TheoryData<string, string, int> DamagedStatusFields => new()
    {
        // stored element, damaged into, parts still placed when the apple is opened again
        { "CountWatchVideo", "<CountWatchVideo>lots</CountWatchVideo>", 2 },
        { "Unlock", "<Unlock>maybe</Unlock>", 2 },
        { "RandomCutDirection", "<RandomCutDirection>(0.0, oops, 1.0):(1.0, 0.0, 0.0)</RandomCutDirection>", 0 },
        { "RandomCutDirection", "<RandomCutDirection>(0.0, 0.0, 0.0)</RandomCutDirection>", 0 },
        { "ShuffleIndexParts", "<ShuffleIndexParts>0::1</ShuffleIndexParts>", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedStatusFields))]
    public void One_unreadable_field_of_a_saved_puzzle_drops_only_that_field(string element, string damaged, int placed)
    {
        using (var game = Boot())
        {
            OpenApple(game);
            game.DragSlotHome(0);
            game.DragSlotHome(1);
            Assert.Equal(2, game.Puzzle!.PartCorrected);
        }
        var status = (string)Raw("PrefDataModelapple")!;
        // A dollar sign starts a substitution in a Regex replacement, so it is doubled to stand
        // for itself.
        var fixedText = System.Text.RegularExpressions.Regex.Replace(status, $"<{element}>[^<]*</{element}>", damaged.Replace("$", "$$"));
        // If the element were not found, the text would stay the same and the rest of the test
        // would prove nothing.
        Assert.NotEqual(status, fixedText);
        Sql($"UPDATE prefs SET value = $text WHERE key = 'PrefDataModelapple'", fixedText);

        using var log = Log.Capture();
        using (var game = Boot())
        {
            var apple = game.Mgr.gameDataMgr.dataCategory.AllModels().Single(m => m.key_model == "apple");
            // The row that damages Unlock may lose the flag; for the other rows it must survive.
            Assert.True(apple.statusModel.isUnlock || element == "Unlock");
            OpenApple(game);
            // The puzzle sets up, with the placed parts that could be kept.
            Assert.False(game.Puzzle!.IsSettingUp);
            Assert.Equal(placed, game.Puzzle.PartCorrected);
            Assert.True(game.Puzzle.ShuffleIndex.Count >= 2);
        }
        Assert.Single(log.Lines, l => l.Contains("\"PrefDataModelapple\"") && l.Contains(element));
    }

    /// <summary>
    /// Finds the apple by its key, so the test does not depend on its place within category 0.
    /// </summary>
    private static void OpenApple(BootedGame game)
    {
        var fruits = game.Mgr.gameDataMgr.dataCategory.GetDataCategory(0);
        game.OpenPuzzle(0, Array.FindIndex(fruits.dataModels, m => m.key_model == "apple"));
    }

    // Presses Collect on the daily reward screen; returns the gold it was due to pay.
    private static int Collect(BootedGame game)
    {
        var screen = game.Show<UIDailyReward>(PopupName.UIDailyReward, CanvasType.CanvasPopupHome);
        // Read before the click, because collecting moves the count of claimed days on and another
        // reward may then be current.
        int due = game.Mgr.gameDataMgr.dataDailyReward.GetRewardCurrentDay().rewardGold;
        game.Click(screen.bt_collect);
        game.Frames(5);
        return due;
    }

    /// <summary>
    /// The caller disposes the game. Reaching home is not enough: a failure noted in StartupReport
    /// also fails the test.
    /// </summary>
    private BootedGame Boot()
    {
        var game = new BootedGame(dataDir: folder);
        game.WaitForHome();
        Assert.Null(StartupReport.Failure);
        return game;
    }

    /// <summary>
    /// Gives null both for a missing row and for a stored NULL; other values come in the type
    /// SQLite holds, such as long for an integer.
    /// </summary>
    private object? Raw(string key)
    {
        using var c = Connection();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private void Sql(string sql, string? text = null)
    {
        using var c = Connection();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        if (text != null) command.Parameters.AddWithValue("$text", text);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Without pooling, disposing the connection lets go of the file at once. The caller disposes
    /// it.
    /// </summary>
    private SqliteConnection Connection()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        return c;
    }
}
