using Microsoft.Data.Sqlite;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>The store the game plays on, and what the player must be told about it.</summary>
/// <param name="Path">The store's file.</param>
/// <param name="MovedAsideTo">Where an unreadable file at <paramref name="Path"/> was kept, when one was.</param>
/// <param name="CannotSaveBecause">Why nothing can be saved in this run, in plain words; null when saving works.</param>
public sealed record OpenedPreferences(GuardedPreferencesStore Store, string Path, string? MovedAsideTo, string? CannotSaveBecause);

/// <summary>
/// Opens the preferences store in a data folder so that the game always gets one: anything at the
/// store's path that cannot be opened as ours is moved aside (kept, never deleted) and a fresh store
/// starts; a store that cannot be written is found at once, and the game then plays on a copy in memory.
/// </summary>
public static class PreferencesOpener
{
    private const string ProbeKey = "__write_probe";

    /// <exception cref="AnotherInstanceRunningException">Another copy of the game has the store open.</exception>
    public static OpenedPreferences Open(string dataFolder)
    {
        var path = Path.GetFullPath(Path.Combine(dataFolder, SqlitePreferencesStore.FileName));
        string? movedAside = null;
        foreach (var p in new[] { path, path + ".lock" })
        {
            if (!Directory.Exists(p)) continue;
            try
            {
                var kept = SqlitePreferencesStore.MoveAside(p);
                Log.Error($"\"{p}\" is a folder, not a file; kept as \"{kept}\".");
                if (p == path) movedAside = kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"\"{p}\" is a folder and cannot be moved aside: {e.Message}");
                return InMemory(path, movedAside, $"\"{p}\" is a folder that cannot be moved out of the way");
            }
        }

        SqlitePreferencesStore store;
        try
        {
            store = new SqlitePreferencesStore(path);
        }
        catch (AnotherInstanceRunningException)
        {
            throw;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory(path, movedAside, e);
        }
        movedAside ??= store.MovedAsideTo;

        // A read-only file or folder, or a full disk, only shows at the first write: try one now.
        try
        {
            store.SetInt(ProbeKey, 1);
            store.DeleteKey(ProbeKey);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store.Dispose();
            return InMemory(path, movedAside, e);
        }
        return new OpenedPreferences(new GuardedPreferencesStore(store), path, movedAside, null);
    }

    /// <summary>What went wrong with the store at <paramref name="path"/>, in words for the player.</summary>
    public static string Describe(Exception error, string path) => error switch
    {
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        // A failed write or open says little more than that; an empty disk is the common cause.
        SqliteException { SqliteErrorCode: 10 or 14 } or IOException when HasNoRoom(path) => "the disk is full",
        SqliteException { SqliteErrorCode: 8 } => "the file or its folder is read-only",
        SqliteException { SqliteErrorCode: 5 or 6 } => "another program is using it",
        SqliteException { SqliteErrorCode: 14 } => "the file cannot be opened (its folder may be read-only or missing)",
        SqliteException { SqliteErrorCode: 10 } => "the disk could not be written (it may have been removed)",
        UnauthorizedAccessException => "there is no permission to write there",
        IOException { HResult: 30 } => "the file or its folder is read-only",
        IOException { HResult: 13 } => "there is no permission to write there",
        _ => error.Message,
    };

    private static bool HasNoRoom(string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
            return new DriveInfo(folder).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static OpenedPreferences InMemory(string path, string? movedAside, Exception error)
    {
        Log.Error($"Preferences file \"{path}\" cannot be written ({error.Message}); progress will not be saved in this run.");
        return InMemory(path, movedAside, Describe(error, path));
    }

    private static OpenedPreferences InMemory(string path, string? movedAside, string why)
    {
        var copy = SqlitePreferencesStore.ReadOnlyCopy(path);
        var guarded = new GuardedPreferencesStore(copy, saving: false);
        return new OpenedPreferences(guarded, path, movedAside, why);
    }
}
