using Trelis.App.Boot;
using Trelis.Engine;
using Trelis.Engine.Desktop;
using Trelis.Game;

namespace Trelis.App;

/// <summary>
/// A small window of its own that shows why the game will not run (the start-up error screen, with Quit), for
/// failures found before the game's window would open: a refused command line, a wrong content folder, a
/// second copy. Scripted runs (--frames, --screenshot) close it by themselves like any window.
/// </summary>
internal static class ErrorWindow
{
    /// <summary>Shows <paramref name="failure"/> until Quit, the window is closed or the frame limit is reached.</summary>
    public static void Show(StartupFailure failure, string title, string? screenshotPath, int? frames)
    {
        try
        {
            // The window's world draws with the content of the run that failed (or the shipped content, when refused).
            var contentRoot = Resources.ContentRoot;
            using var host = DesktopHost.Open(new DesktopOptions { Width = 540, Height = 720, Aspect = 540f / 720f, Title = title, ScreenshotPath = screenshotPath, Frames = frames });
            using var world = new World();
            ResourceLibrary.Of(world).ContentRoot = contentRoot;
            host.Attach(world);
            world.MakeCurrent();
            StartupErrorScreen.Show(failure);
            host.Run(world);
        }
        catch (NoWindowException)
        {
            // The console has the message already.
        }
    }

    /// <summary>
    /// A command line or content folder that was refused, in a window when the run would have had one: the
    /// console line is printed by the caller; the reason also goes to the log of the data folder when it can.
    /// </summary>
    public static void ShowRefused(string error, AppOptions.Salvaged run)
    {
        if (run.Headless || DisplayCheck.WhyNoDisplay() is not null) return;
        // The error screen draws with the shipped content even when the content folder asked for is the fault.
        if (ContentFolder.Resolve(null, _ => null).folder is { } shipped) Resources.ContentRoot = shipped;
        // The console has the one line already; what the window run logs goes to the log file only.
        var console = Log.Output;
        Log.Output = null;
        try
        {
            using var logFile = OpenLog(run.DataDir);
            Log.Error($"the game did not start: {error}");
            Show(new StartupFailure($"{error.TrimEnd('.')}. Run the game with --help to see the options.", null, logFile?.FilePath, ExitCode: 2),
                "Puzzle Parts cannot start", run.ScreenshotPath, run.Frames);
        }
        finally
        {
            Log.Output = console;
        }
    }

    private static LogFile? OpenLog(string? dataDir)
    {
        try { return LogFile.Open(Path.Combine(DataFolder.EnsureIfPossible(dataDir), "log.txt")); }
        catch (InvalidOperationException) { return null; }
    }
}
