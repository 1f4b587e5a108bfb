using Trelis.Engine;
using Trelis.Engine.Desktop;
using Trelis.Game;

namespace Trelis.App;

/// <summary>
/// Refuses a second copy of the game on a data folder another copy holds: the console gets the reason, and in
/// a desktop session so does a small window of its own, so a copy started from a launcher explains itself too.
/// </summary>
internal static class SecondCopy
{
    /// <summary>The exit code when another copy holds <paramref name="dataFolder"/>; null when this copy may go on.</summary>
    public static int? Refuse(string dataFolder, AppOptions options)
    {
        var lockPath = Path.Combine(dataFolder, SqlitePreferencesStore.FileName + ".lock");
        try
        {
            // Only a look: the store takes the lock for the run when it opens.
            using var probe = InstanceLock.Acquire(lockPath);
            return null;
        }
        catch (AnotherInstanceRunningException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            if (!options.Headless && DisplayCheck.WhyNoDisplay() is null) ErrorWindow.Show(new StartupFailure(e.Message, null, StartupReport.LogPath), "Puzzle Parts is already running", options.ScreenshotPath, options.Frames);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a lock held by a copy (a folder in its place, a read-only folder): the store's opener deals with it.
            return null;
        }
    }
}
