/*
 * Checks what only the SQLite preferences store has to do: keep values across reopening, set its
 * journal and sync modes, store floats as culture-free text, refuse a second open, set a damaged
 * file aside and fail quickly on a locked database. Each test has its own TempFolder, and
 * DatabasePath names the database inside it, so stores opened one after another in a test share
 * one file. As a second open is refused while the first store lives, tests must dispose a store
 * before they reopen its file. QueryText is used to look at settings and raw rows that the typed
 * getters do not show.
 */
using System.Globalization;
using CsCheck;
using Microsoft.Data.Sqlite;

namespace Trelis.Engine.Tests.Platform;

public sealed class SqlitePreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(SqlitePreferencesStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_and_deletions_survive_closing_and_reopening()
    {
        // The block form of using closes the store before the reopen below, which would otherwise
        // be refused.
        using (var store = SqlitePreferencesStore.OpenInFolder(folder.Path))
        {
            store.SetInt("gold", 1000);
            store.SetFloat("PrefMusicVolume", 0.7f);
            store.SetString("playername", "Zoë");
            store.SetInt("tutorial", 1);
            // The key is set and then deleted in the same session, so the reopened store shows
            // that deletions are persisted as well as writes.
            store.DeleteKey("tutorial");
        }

        using (var reopened = SqlitePreferencesStore.OpenInFolder(folder.Path))
        {
            Assert.Equal(DatabasePath, reopened.DatabasePath);
            Assert.Equal(1000, reopened.GetInt("gold"));
            Assert.Equal(0.7f, reopened.GetFloat("PrefMusicVolume"));
            Assert.Equal("Zoë", reopened.GetString("playername"));
            Assert.False(reopened.HasKey("tutorial"));
        }
    }

    [Fact]
    public void Every_open_runs_in_wal_mode_with_full_sync()
    {
        // The second pass opens a file that already exists. SQLite keeps WAL mode in the file, but
        // the synchronous setting belongs to the connection and has to be applied on each open.
        for (var open = 0; open < 2; open++)
        {
            using var store = new SqlitePreferencesStore(DatabasePath);
            Assert.Equal("wal", store.QueryText("PRAGMA journal_mode"));
            // SQLite reports the FULL level as the number 2.
            Assert.Equal("2", store.QueryText("PRAGMA synchronous"));
            store.SetInt("open", open);
        }
    }

    [Fact]
    public void Floats_are_stored_as_invariant_text_whatever_the_culture()
    {
        // German and French write 1.5 as "1,5", so formatting or parsing with the current culture
        // would show up here. The previous culture is put back in the finally block because later
        // code on this thread would inherit it.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using (var store = new SqlitePreferencesStore(DatabasePath))
            {
                store.SetFloat("PrefMusicVolume", 1.5f);
                store.SetFloat("small", 1e-7f);
            }

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            using (var store = new SqlitePreferencesStore(DatabasePath))
            {
                Assert.Equal(1.5f, store.GetFloat("PrefMusicVolume"));
                Assert.Equal(1e-7f, store.GetFloat("small"));
                // The raw column is read because a matching pair of culture-bound write and read
                // could still round-trip.
                Assert.Equal("1.5", store.QueryText("SELECT value FROM prefs WHERE key = 'PrefMusicVolume'"));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Every_float_bit_pattern_reads_back_the_same()
    {
        using var store = new SqlitePreferencesStore(DatabasePath);
        // Samples run on several threads at once, so each value gets a key of its own.
        Gen.Float.Sample(value =>
        {
            // Keys come from the bits rather than the value, so 0f and -0f stay apart as "f0" and
            // "f-2147483648". Two threads that draw the same value write the same content, so they
            // cannot disturb each other.
            var key = "f" + BitConverter.SingleToInt32Bits(value).ToString(CultureInfo.InvariantCulture);
            store.SetFloat(key, value);
            var read = store.GetFloat(key, 42f);
            return float.IsNaN(value)
                ? float.IsNaN(read)
                : BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(read);
        }, iter: 500, seed: "0N0XIzNsQ0O2");
    }

    [Fact]
    public void A_second_open_of_the_same_store_is_refused_with_a_clear_message_until_the_first_closes()
    {
        var first = new SqlitePreferencesStore(DatabasePath);
        first.SetInt("gold", 5);

        var refused = Assert.Throws<AnotherInstanceRunningException>(() => new SqlitePreferencesStore(DatabasePath));
        Assert.Contains("Another copy of the game is already running", refused.Message);
        Assert.Contains(folder.Path, refused.Message);
        Assert.Equal(folder.Path, refused.DataFolder);
        // The refused open must leave the first store working.
        Assert.Equal(5, first.GetInt("gold"));

        first.Dispose();
        using var second = new SqlitePreferencesStore(DatabasePath);
        Assert.Equal(5, second.GetInt("gold"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty()
    {
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(DatabasePath, garbage);

        using var log = Log.Capture();
        using (var store = new SqlitePreferencesStore(DatabasePath))
        {
            Assert.False(store.HasKey("gold"));
            store.SetInt("gold", 3);
            Assert.Equal("ok", store.QueryText("PRAGMA integrity_check"));
        }

        // Exactly one file is set aside, with its bytes unchanged, and the error log must name it
        // so that it can be found.
        var keptAside = Assert.Single(Directory.GetFiles(folder.Path, SqlitePreferencesStore.FileName + ".broken-*"));
        Assert.Equal(garbage, File.ReadAllBytes(keptAside));
        Assert.Contains(log.Lines, line => line.StartsWith("[Error] ", StringComparison.Ordinal) && line.Contains(keptAside));
        // Reading 3 after a reopen shows that the replacement database was written to the normal
        // path.
        using var reopened = new SqlitePreferencesStore(DatabasePath);
        Assert.Equal(3, reopened.GetInt("gold"));
    }

    [Fact]
    public void The_store_creates_its_folder_and_refuses_use_after_dispose()
    {
        // Neither "a" nor "b" exists yet, so opening has to create more than one folder level.
        var nested = Path.Combine(folder.Path, "a", "b", SqlitePreferencesStore.FileName);
        var store = new SqlitePreferencesStore(nested);
        Assert.True(File.Exists(nested));
        store.Dispose();
        // A second Dispose must do nothing rather than throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("gold"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("gold", 1));
    }

    [Fact]
    public void A_database_held_by_an_outside_writer_fails_within_the_short_busy_timeout()
    {
        using var store = new SqlitePreferencesStore(DatabasePath);
        store.SetInt("gold", 1);
        // Without pooling, disposing this connection really closes the file instead of leaving it
        // open in the driver's pool.
        using var outside = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        outside.Open();
        using (var begin = outside.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once, without having to change any data.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // Would wait 30 s with the driver's default; a failure here is the point, not the time.
        var busy = Assert.Throws<SqliteException>(() => store.SetInt("gold", 2));
        // Code 5 is SQLITE_BUSY. In WAL mode a reader is not blocked by a writer, so the read
        // below still returns the committed 1.
        Assert.Equal(5, busy.SqliteErrorCode);
        Assert.Equal(1, store.GetInt("gold"));
    }
}
