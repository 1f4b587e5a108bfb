/*
 * Boots the game on a data folder whose preferences store is damaged, blocked or impossible to
 * write, and checks the gold, the files and the notice shown to the player. A test first prepares
 * the folder through Seed or Damage, then Boot brings the game to its home screen, and PlayApple
 * earns gold where play itself is under test. What reached the disk is read only after the game is
 * disposed, through Reopened or as raw bytes. SQLite connections are pooled, so the helpers clear
 * the pools or turn pooling off before the file is touched directly.
 */
using Microsoft.Data.Sqlite;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game.Tests.Meta;

namespace Trelis.Game.Tests;

/// <summary>
/// Damaged, foreign, read-only and full stores through the real boot on a data folder: the game always reaches its
/// home screen, tells the player in the window what happened to their progress, and keeps what it can.
/// </summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "damaged-store-" + Guid.NewGuid().ToString("N"));

    private string Db => Path.Combine(folder, SqlitePreferencesStore.FileName);

    public DamagedStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A pooled connection keeps the database file open after it is disposed, and Windows
        // refuses to delete an open file.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { } // a left-over temp folder fails no test
    }

    /// <summary>
    /// Each name picks a case in Damage, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> ForeignStores => new()
    {
        "other columns", "no primary key", "garbage", "truncated", "empty table named otherwise", "folder named prefs.db",
    };

    [Theory]
    [MemberData(nameof(ForeignStores))]
    public void A_store_that_is_not_ours_is_kept_aside_and_the_player_is_told_progress_was_reset(string damage)
    {
        Damage(damage);

        using (var game = Boot())
        {
            // Folders are searched as well as files, because in one row the thing set aside is a
            // folder.
            var kept = Assert.Single(Directory.GetFileSystemEntries(folder, SqlitePreferencesStore.FileName + ".broken-*"));
            var note = StoreNotice.Current;
            Assert.NotNull(note);
            Assert.Contains("Your progress was reset", note.Shown);
            Assert.Contains(kept, note.Shown);
            // A fresh store: the first-play gift, written to disk.
            Assert.Equal(GameConfig.BONUS_GOLD, game.Mgr.prefsMgr.Gold);
            game.Click(note.OkButton);
            game.Frames(2);
            Assert.Null(StoreNotice.Current);
        }
        // Runs after the using block has closed the game, so the gold comes from the file and not
        // from memory.
        Assert.Equal(GameConfig.BONUS_GOLD, Reopened().GetInt("gold"));
    }

    [Fact]
    public void A_folder_in_place_of_the_lock_file_is_moved_aside_and_progress_is_kept()
    {
        Seed(gold: 4321);
        // File.Delete is silent when there is no such file, so this clears the name for the folder
        // either way.
        File.Delete(Db + ".lock");
        Directory.CreateDirectory(Db + ".lock");

        using (var game = Boot())
        {
            Assert.Null(StoreNotice.Current);
            Assert.Equal(4321, game.Mgr.prefsMgr.Gold);
            // A new amount is stored to show that saving still works after the move, not only that
            // the old gold was read.
            game.Mgr.prefsMgr.Gold = 4400;
        }
        Assert.Single(Directory.GetDirectories(folder, SqlitePreferencesStore.FileName + ".lock.broken-*"));
        Assert.Equal(4400, Reopened().GetInt("gold"));
    }

    public static TheoryData<string, string> UnwritableStores => new()
    {
        // fault, what the note says is wrong
        { "read-only folder", "read-only" },
        { "read-only file", "read-only" },
        { "full disk", "disk is full" },
    };

    [FolderFaultTheory]
    [MemberData(nameof(UnwritableStores))]
    public void A_store_that_cannot_be_written_is_found_at_start_and_the_game_plays_on_what_it_holds(string fault, string reason)
    {
        using var faults = new FolderFaults();
        // The full-disk case gets a small disk of its own to fill; the other faults act on the
        // test's folder.
        var data = fault == "full disk" ? faults.SmallDisk(kilobytes: 512) : folder;
        // Seeding comes before the fault, as nothing could be written afterwards.
        Seed(gold: 4321, data);
        switch (fault)
        {
            case "read-only folder": faults.ReadOnly(data); break;
            case "read-only file": faults.ReadOnly(Path.Combine(data, SqlitePreferencesStore.FileName)); break;
            case "full disk": FolderFaults.Fill(data); break;
        }
        // Taken after the fault is in place, so the comparison at the end covers just what the
        // game itself does to the file.
        var onDisk = File.ReadAllBytes(Path.Combine(data, SqlitePreferencesStore.FileName));

        using (var game = Boot(data))
        {
            var note = StoreNotice.Current;
            Assert.NotNull(note);
            Assert.Contains("Progress cannot be saved", note.Shown);
            Assert.True(note.Shown.Contains(reason), note.Shown);
            Assert.Contains(Path.Combine(data, SqlitePreferencesStore.FileName), note.Shown);
            game.Click(note.OkButton);
            game.Frames(2);
            Assert.Equal("4321", game.Mgr.uiMgr.uIMainHome!.txt_gold!.Content);

            // A whole puzzle still plays, pays, and Collect takes the player home.
            PlayApple(game);
            // The reward counts in memory only: the file is compared below and must still hold the
            // same bytes.
            Assert.True(game.Mgr.prefsMgr.Gold > 4321);
            Assert.True(game.Mgr.uiMgr.uIMainHome!.SceneObject.ActiveInHierarchy);
        }
        Assert.Equal(onDisk, File.ReadAllBytes(Path.Combine(data, SqlitePreferencesStore.FileName)));
    }

    [FolderFaultFact]
    public void A_data_folder_that_cannot_be_created_gives_a_game_that_plays_without_saving()
    {
        using var faults = new FolderFaults();
        // The parent is made read-only, so creating PuzzleParts inside it fails.
        faults.ReadOnly(folder);
        var data = Path.Combine(folder, "PuzzleParts");

        using (var game = Boot(data))
        {
            var note = StoreNotice.Current;
            Assert.NotNull(note);
            Assert.Contains("Progress cannot be saved", note.Shown);
            Assert.Equal(GameConfig.BONUS_GOLD, game.Mgr.prefsMgr.Gold);
            PlayApple(game);
            Assert.True(game.Mgr.prefsMgr.Gold > GameConfig.BONUS_GOLD);
        }
        Assert.False(Directory.Exists(data));
    }

    [FolderFaultFact]
    public void A_disk_that_fills_up_during_play_is_reported_once_and_the_game_goes_on()
    {
        using var faults = new FolderFaults();
        var data = faults.SmallDisk(kilobytes: 512);
        Seed(gold: 4321, data);
        using var game = Boot(data);
        // The disk still has room at this point, so the check at start finds nothing and the fault
        // first shows in a later write.
        Assert.Null(StoreNotice.Current);

        FolderFaults.Fill(data);
        using var log = Log.Capture();
        PlayApple(game);

        var note = StoreNotice.Current;
        Assert.NotNull(note);
        Assert.Contains("Progress can no longer be saved", note.Shown);
        Assert.Contains("disk is full", note.Shown);
        // One line is allowed for the whole puzzle, however many writes fail in it.
        Assert.Single(log.Lines, l => l.Contains("can no longer be saved"));
        Assert.True(game.Mgr.prefsMgr.Gold > 4321, string.Join("\n", log.Lines) + game.Mgr.prefsMgr.Gold);
        Assert.True(game.Mgr.uiMgr.uIMainHome!.SceneObject.ActiveInHierarchy);
    }

    // Opens the apple, drags every part home and presses Home on the summary.
    private static void PlayApple(BootedGame game)
    {
        var fruits = game.Mgr.gameDataMgr.dataCategory.GetDataCategory(0);
        game.OpenPuzzle(0, Array.FindIndex(fruits.dataModels, m => m.key_model == "apple"));
        var ui = game.Mgr.uiMgr.uIGameplay!;
        // Slots whose entry is not active are passed over, as there is nothing in them to drag.
        for (int slot = 0; slot < game.Puzzle!.ShuffleIndex.Count; slot++)
            if (ui.Entries[slot].ActiveSelf) game.DragSlotHome(slot);
        game.Until(() => game.Mgr.popupMgr.CheckPopupActive(PopupName.UISummary), 600, "the summary");
        game.Frames(30);
        game.Click(game.Mgr.uiMgr.uISummary!.bt_home);
        game.Until(() => game.Mgr.uiMgr.uIMainHome is { SceneObject.ActiveInHierarchy: true }, 600, "home after Collect");
    }

    /// <summary>
    /// Returns a game that already stands on its home screen; the caller disposes it. The assertion
    /// holds for every test here: trouble with the store must never count as a start-up failure.
    /// </summary>
    private BootedGame Boot(string? data = null)
    {
        var game = new BootedGame(dataDir: data ?? folder);
        game.WaitForHome();
        Assert.Null(StartupReport.Failure);
        return game;
    }

    /// <summary>
    /// Reads the store in the test's own folder only, so it does not serve tests that boot on
    /// another data folder. Dispose the game first.
    /// </summary>
    private MemoryPreferencesStore Reopened()
    {
        SqliteConnection.ClearAllPools();
        return SqlitePreferencesStore.ReadOnlyCopy(Db);
    }

    /// <summary>
    /// Writes "firstplay" next to the gold; the tests then expect the seeded 4321 and not the
    /// first-play gift. The pools are cleared so that the file is closed before a test spoils or
    /// locks it.
    /// </summary>
    private void Seed(int gold, string? data = null)
    {
        using (var store = SqlitePreferencesStore.OpenInFolder(data ?? folder))
        {
            store.SetInt("gold", gold);
            store.SetInt("firstplay", 1);
        }
        SqliteConnection.ClearAllPools();
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "other columns":
                Sql("CREATE TABLE prefs (name TEXT PRIMARY KEY, amount INTEGER); INSERT INTO prefs VALUES ('gold', 5)");
                break;
            case "no primary key":
                // The key "gold" is stored twice, which only a table without a primary key lets
                // in.
                Sql("CREATE TABLE prefs (key TEXT, type TEXT, value); INSERT INTO prefs VALUES ('gold', 'int', 5), ('gold', 'int', 6)");
                break;
            case "empty table named otherwise":
                Sql("CREATE TABLE settings (key TEXT PRIMARY KEY, value); INSERT INTO settings VALUES ('gold', 5)");
                break;
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(Db, bytes);
                break;
            case "truncated":
                Seed(gold: 777);
                SqliteConnection.ClearAllPools();
                var whole = File.ReadAllBytes(Db);
                // An SQLite header is 100 bytes long, so 50 bytes cut the file off inside its
                // header.
                File.WriteAllBytes(Db, whole[..50]);
                break;
            case "folder named prefs.db":
                Directory.CreateDirectory(Db);
                // With a file inside, the folder cannot be removed by a plain, non-recursive
                // delete.
                File.WriteAllText(Path.Combine(Db, "note.txt"), "not a store");
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    private void Sql(string sql)
    {
        // Without pooling the file is closed when the connection is disposed, before the game
        // opens it.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString()))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
