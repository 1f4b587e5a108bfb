using System.Globalization;
using Microsoft.Data.Sqlite;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>
/// The preferences store on one SQLite file. Every set is its own transaction in WAL mode with
/// synchronous=FULL, so a value is on disk when the call returns; <see cref="RunInTransaction"/> keeps
/// several writes together. One connection stays open with prepared commands; a lock file beside the
/// database keeps a second copy of the game out.
/// </summary>
/// <remarks>
/// Each key holds one value of one type; setting it with another type replaces the value and its
/// type. Reading converts what converts (see <see cref="StoredValues"/>); anything else reads as the
/// default, as if it were absent (HasKey still answers true). Floats are stored as invariant round-trip text, so every
/// value (also -0, infinities and NaN) reads back exactly, whatever the culture.
/// Calls are serialised, so the store may be used from any thread.
/// </remarks>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object gate = new();
    private readonly StoredValues convert = new();
    private readonly InstanceLock instanceLock;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand selectCommand;
    private readonly SqliteCommand upsertCommand;
    private readonly SqliteCommand existsCommand;
    private readonly SqliteCommand deleteCommand;
    private readonly SqliteCommand deleteAllCommand;
    private readonly SqliteCommand beginCommand;
    private readonly SqliteCommand commitCommand;
    private readonly SqliteCommand rollbackCommand;
    private int transactionDepth;
    private bool disposed;

    /// <summary>Opens (or creates) the store at <paramref name="databasePath"/>.</summary>
    /// <exception cref="AnotherInstanceRunningException">Another process has the store open.</exception>
    public SqlitePreferencesStore(string databasePath)
    {
        string? keptAs = null;
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        DatabasePath = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(DatabasePath)!;
        Directory.CreateDirectory(folder);

        instanceLock = InstanceLock.Acquire(DatabasePath + ".lock");
        try
        {
            connection = OpenOrReplaceUnreadable(DatabasePath, out keptAs);
            selectCommand = Prepare("SELECT type, value FROM prefs WHERE key = $key", "$key");
            upsertCommand = Prepare(
                "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
                "$key", "$type", "$value");
            existsCommand = Prepare("SELECT EXISTS (SELECT 1 FROM prefs WHERE key = $key)", "$key");
            deleteCommand = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
            deleteAllCommand = Prepare("DELETE FROM prefs");
            // Immediate: the write lock is taken at the start, so a busy file fails before any write is made.
            beginCommand = Prepare("BEGIN IMMEDIATE");
            commitCommand = Prepare("COMMIT");
            rollbackCommand = Prepare("ROLLBACK");
            MovedAsideTo = keptAs;
        }
        catch
        {
            connection?.Dispose();
            instanceLock.Dispose();
            throw;
        }
    }

    /// <summary>Where an unreadable file found at the store's path was kept, when this open replaced it.</summary>
    public string? MovedAsideTo { get; }

    /// <summary>Copies every value into <paramref name="target"/> with its type (a store that can no longer be written).</summary>
    public void CopyTo(IPreferencesStore target)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            CopyRows(connection, target);
        }
    }

    /// <summary>Reads the values of the store file at <paramref name="path"/> without writing to it; none when it cannot be read.</summary>
    public static MemoryPreferencesStore ReadOnlyCopy(string path)
    {
        var copy = new MemoryPreferencesStore();
        if (!File.Exists(path)) return copy;
        try
        {
            CopyReadOnly(path, copy, immutable: false);
        }
        catch (SqliteException)
        {
            // In a read-only folder a WAL file cannot get its shared-memory file: read it as it lies on disk.
            try
            {
                CopyReadOnly(path, copy, immutable: true);
            }
            catch (SqliteException e)
            {
                Log.Warning($"Preferences file \"{path}\" cannot be read either ({e.Message}); starting with empty preferences.");
            }
        }
        return copy;
    }

    private static void CopyReadOnly(string path, IPreferencesStore copy, bool immutable)
    {
        var source = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
        var connectionString = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 2 }.ToString();
        using var readOnly = new SqliteConnection(connectionString);
        readOnly.Open();
        CopyRows(readOnly, copy);
    }

    private static void CopyRows(SqliteConnection from, IPreferencesStore target)
    {
        var convert = new StoredValues();
        using var command = from.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
            var key = reader.GetString(0);
            var value = reader.IsDBNull(2) ? null : reader.GetValue(2);
            switch (reader.GetString(1))
            {
                case ValueType.Int when convert.ToInt(key, value) is int i: target.SetInt(key, i); break;
                case ValueType.Float when convert.ToFloat(key, value) is float f: target.SetFloat(key, f); break;
                case ValueType.String when convert.ToText(key, value) is string t: target.SetString(key, t); break;
            }
        }
    }

    /// <summary>Opens the store file <see cref="FileName"/> inside <paramref name="dataFolder"/>.</summary>
    public static SqlitePreferencesStore OpenInFolder(string dataFolder) =>
        new(Path.Combine(dataFolder, FileName));

    public string DatabasePath { get; }

    public int GetInt(string key, int defaultValue = 0) => convert.ToInt(key, ReadAny(key)) ?? defaultValue;

    public void SetInt(string key, int value) => Write(key, ValueType.Int, (long)value);

    public float GetFloat(string key, float defaultValue = 0f) => convert.ToFloat(key, ReadAny(key)) ?? defaultValue;

    public void SetFloat(string key, float value) =>
        Write(key, ValueType.Float, value.ToString("R", CultureInfo.InvariantCulture));

    public string GetString(string key, string defaultValue = "") => convert.ToText(key, ReadAny(key)) ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, ValueType.String, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            existsCommand.Parameters[0].Value = key;
            return Convert.ToInt64(existsCommand.ExecuteScalar(), CultureInfo.InvariantCulture) != 0;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteCommand.Parameters[0].Value = key;
            deleteCommand.ExecuteNonQuery();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteAllCommand.ExecuteNonQuery();
        }
    }

    public void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (transactionDepth > 0)
            {
                RunNested(writes);
                return;
            }
            beginCommand.ExecuteNonQuery();
            transactionDepth = 1;
            try
            {
                writes();
                commitCommand.ExecuteNonQuery();
            }
            catch
            {
                RollBack();
                throw;
            }
            finally
            {
                transactionDepth = 0;
            }
        }
    }

    private void RunNested(Action writes)
    {
        transactionDepth++;
        try
        {
            writes();
        }
        finally
        {
            transactionDepth--;
        }
    }

    // Some failures (a full disk among them) end the transaction inside SQLite already.
    private void RollBack()
    {
        try
        {
            rollbackCommand.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Warning($"Preferences transaction had already ended: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            beginCommand.Dispose();
            commitCommand.Dispose();
            rollbackCommand.Dispose();
            selectCommand.Dispose();
            upsertCommand.Dispose();
            existsCommand.Dispose();
            deleteCommand.Dispose();
            deleteAllCommand.Dispose();
            connection.Dispose();
            instanceLock.Dispose();
        }
    }

    /// <summary>Runs a pragma or other single-value query; for start-up settings and checks.</summary>
    internal string QueryText(string sql)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return QueryText(connection, sql);
        }
    }

    // The stored value whatever its declared type: an outside tool may have written any SQLite type.
    private object? ReadAny(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            selectCommand.Parameters[0].Value = key;
            using var reader = selectCommand.ExecuteReader();
            if (!reader.Read())
                return null;
            if (reader.IsDBNull(1))
            {
                convert.NoValue(key);
                return null;
            }
            return reader.GetValue(1);
        }
    }

    private void Write(string key, string type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsertCommand.Parameters[0].Value = key;
            upsertCommand.Parameters[1].Value = type;
            upsertCommand.Parameters[2].Value = value;
            upsertCommand.ExecuteNonQuery();
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    // A file that is not a readable database (garbage, a truncated header) would stop the game at
    // every start. It is kept aside for inspection and the store starts empty.
    private static SqliteConnection OpenOrReplaceUnreadable(string path, out string? keptAs)
    {
        keptAs = null;
        try
        {
            return Open(path);
        }
        catch (Exception e) when (e is SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt } or NotOurStoreException)
        {
            keptAs = MoveAside(path);
            Log.Error($"Preferences file \"{path}\" could not be read ({e.Message}); kept as \"{keptAs}\", starting with empty preferences.");
            return Open(path);
        }
    }

    /// <summary>A readable database that is not a store of this game (another table layout).</summary>
    private sealed class NotOurStoreException(string message) : Exception(message);

    // A database of another program: our table is not written into it.
    private static void CheckNoForeignTables(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name <> 'prefs' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name";
        var names = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) names.Add(reader.GetString(0));
        if (names.Count > 0)
            throw new NotOurStoreException($"it holds the tables {string.Join(", ", names)} of another program");
    }

    // A file of another program, or of another version, would fail at the first write instead.
    private static void CheckSchema(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
        var columns = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var reader = command.ExecuteReader())
            while (reader.Read()) columns[reader.GetString(0)] = reader.GetInt64(1);
        if (columns.Count != 3 || columns.GetValueOrDefault("key") != 1 || !columns.ContainsKey("type") || !columns.ContainsKey("value"))
            throw new NotOurStoreException($"its table 'prefs' has the columns {string.Join(", ", columns.Keys)}, not key (primary key), type and value");
    }

    private static SqliteConnection Open(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose; the lock file already shares nothing.
            Pooling = false,
            // A busy database (an outside tool holding it) fails after this instead of 30 s.
            DefaultTimeout = 2,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var journalMode = QueryText(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Preferences file \"{path}\" runs in journal mode {journalMode}, not WAL.");
            // Per connection, so at every open.
            QueryText(connection, "PRAGMA synchronous = FULL");
            CheckNoForeignTables(connection);
            QueryText(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");
            CheckSchema(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Renames the file (or folder) at <paramref name="path"/> to a free "broken" name beside it; returns that name.</summary>
    public static string MoveAside(string path)
    {
        var keptAs = $"{path}.broken-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 2; File.Exists(keptAs) || Directory.Exists(keptAs); n++)
            keptAs = $"{path}.broken-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        if (Directory.Exists(path))
        {
            Directory.Move(path, keptAs);
            return keptAs;
        }
        File.Move(path, keptAs);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, keptAs + suffix);
        }

        return keptAs;
    }

    private static string QueryText(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static class ValueType
    {
        public const string Int = "int";
        public const string Float = "float";
        public const string String = "string";
    }
}
