/*
 * Turns the command line into one run and its exit code. Requests that need no game are answered
 * first; then the content folder, data folder, log file and second-copy check follow in that
 * order, the log and the check both living in the data folder. The run then goes headless,
 * stepping the world at a fixed rate, or through a desktop window that paces the frames. Both ways
 * boot the world through TryBoot and, once the game's frames have run, ask FailedStartup before
 * ClosingSave, so a failed start returns its own exit code and skips the closing save.
 */
using System.Runtime.InteropServices;
using Trelis.App;
using Trelis.App.Boot;
using Trelis.App.Demo;
using Trelis.Engine;
using Trelis.Engine.Desktop;

var (options, error) = AppOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    // No options exist after a failed parse, so the few settings the error window needs are picked
    // out of the raw arguments.
    ErrorWindow.ShowRefused(error!, AppOptions.Salvage(args));
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
if (options.CheckModelFile != null) return ModelCheckCommand.Run(options.CheckModelFile, Console.Out, Console.Error);

// The one switch between the demonstration screen and the game.
IGameBoot boot = options.Demo ? new DemoBoot() : new GameBootAdapter(options);

var (contentFolder, contentError) = ContentFolder.Resolve(options.ContentDir, Environment.GetEnvironmentVariable);
if (contentFolder is null)
{
    Console.Error.WriteLine($"error: {contentError}");
    ErrorWindow.ShowRefused(contentError!, new AppOptions.Salvaged(options.Headless, options.ScreenshotPath, options.Frames, options.DataDir));
    return 2;
}

// What runs before a world exists (the second-copy window) reads this thread's content; each world is given it too.
Resources.ContentRoot = contentFolder;

string dataFolder;
try { dataFolder = DataFolder.EnsureIfPossible(options.DataDir); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"error: cannot use the data folder: {e.Message}");
    ErrorWindow.ShowRefused($"cannot use the data folder: {e.Message}", new AppOptions.Salvaged(options.Headless, options.ScreenshotPath, options.Frames, options.DataDir));
    return 2;
}
// Disposed when the program ends, after the worlds and the window of the inner scopes, so lines
// logged while those shut down still reach the file.
using var logFile = LogFile.Open(Path.Combine(dataFolder, "log.txt"));
Trelis.Game.StartupReport.LogPath = logFile.FilePath;

// A second copy on the same data folder says so before any game window opens.
if (!options.Demo && SecondCopy.Refuse(dataFolder, options) is int refused) return refused;

if (options.Headless)
{
    using var world = new World();
    ResourceLibrary.Of(world).ContentRoot = contentFolder;
    world.Screen.Width = options.Width;
    world.Screen.Height = options.Height;
    if (!TryBoot(boot, world, new BootContext(dataFolder, Headless: true))) return 1;
    // GameRuns.Run ends by unwrapping the parsed --open value, so it must only be entered with at
    // least one of these five options set.
    if (options.Autoplay || options.AutoplayHome || options.AutoplaySaves || options.Open != null || options.ModelFile != null)
    {
        int code = GameRuns.RunHeadless(world, options);
        if (FailedStartup() is int failed) return failed;
        ClosingSave.Run(world);
        return code;
    }
    var stats = HeadlessRun.Run(world, options.Frames ?? HeadlessRun.DefaultFrames);
    if (FailedStartup() is int failedRun) return failedRun;
    ClosingSave.Run(world);
    if (options.Stats) Console.WriteLine(stats.Summary("headless"));
    return 0;
}

if (DisplayCheck.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}

DesktopHost host;
// Without a given size both dimensions stay null, which makes the host restore the placement in
// window.txt or fit a first window to the monitor.
try { host = DesktopHost.Open(new DesktopOptions { Width = options.SizeGiven ? options.Width : null, Height = options.SizeGiven ? options.Height : null, PlacementFile = Path.Combine(dataFolder, "window.txt"), ScreenshotPath = options.ScreenshotPath, Frames = options.Frames, ScreenshotFolder = Path.Combine(dataFolder, "screenshots") }); }
catch (NoWindowException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
// The world is disposed before the host, whose Dispose closes the window.
using (host)
using (var world = new World())
{
    ResourceLibrary.Of(world).ContentRoot = contentFolder;
    host.Attach(world);
    host.ScreenshotSaved += path => Trelis.Game.Notes.ScreenshotSaved(path);
    if (options.ContactSheetPath != null) return ContactSheet.Write(options.ContactSheetPath);
    if (!TryBoot(boot, world, new BootContext(dataFolder, Headless: false))) return 1;
    // A session ending (logout, shutdown) asks the game to quit like closing the window, so the puzzle is saved.
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
    {
        // Cancel stops the runtime from ending the process at once. The handler runs off the main
        // thread, so the quit is posted to the world, and the frame loop ends on QuitRequested.
        context.Cancel = true;
        world.Post(world.RequestQuit);
    });
    if (options.Autoplay || options.AutoplayHome || options.AutoplaySaves)
    {
        // Holds the last answer of Present. The host counts frames across Present and Run: with a
        // limit of 300 and a bot done after 200, Run shows 100 more; a bot still playing at frame
        // 300 leaves this false and Run is skipped.
        bool windowOpen = true;
        int result = GameRuns.RunInWindow(world, options, () => windowOpen = host.Present(world));
        // The bot is done: the window stays as a game to play on, until it is closed or its frame limit.
        if (windowOpen) host.Run(world);
        if (FailedStartup() is int failedBot) return failedBot;
        ClosingSave.Run(world);
        // A failed screenshot outranks the bot's own result.
        if (host.ScreenshotError is { } botShotError)
        {
            Console.Error.WriteLine($"error: {botShotError}");
            return 1;
        }
        return result;
    }
    if (options.Open != null && !GameRuns.OpenWhenHome(world, options.Open)) return 2;
    if (options.ModelFile != null) GameRuns.PlayModelWhenHome(options.ModelFile);
    host.FilesDropped = GameRuns.OnFilesDropped;
    host.Run(world);
    // A bad --open value is noticed only once home is up, and arrives here as a recorded failure
    // with exit code 2.
    if (FailedStartup() is int failedWindow) return failedWindow;
    ClosingSave.Run(world);
    if (options.Stats) Console.WriteLine(host.Stats.Summary($"window {host.WindowWidth}x{host.WindowHeight}"));
    if (host.ScreenshotError is { } shotError)
    {
        Console.Error.WriteLine($"error: {shotError}");
        return 1;
    }
}
return 0;

// A start-up that failed was shown in the window (or not at all, headless); the console gets it too.
static int? FailedStartup()
{
    if (Trelis.Game.StartupReport.Failure is not { } failure) return null;
    Console.Error.WriteLine($"error: {failure.Describe()}");
    return failure.ExitCode;
}

// Only these two exceptions become a console line and false; others pass through. The lock can
// still be taken here, because the earlier second-copy check releases it before the store opens.
static bool TryBoot(IGameBoot boot, World world, BootContext context)
{
    try
    {
        boot.Boot(world, context);
        return true;
    }
    catch (ContentException e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return false;
    }
    catch (AnotherInstanceRunningException e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return false;
    }
}
