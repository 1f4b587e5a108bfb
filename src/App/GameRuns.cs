using Trelis.App.Bots;
using Trelis.Engine;
using Trelis.Game;

namespace Trelis.App;

/// <summary>The game-specific runs of the executable: opening a model at once, the autoplay bots.</summary>
internal static class GameRuns
{
    public static int RunHeadless(World world, AppOptions options) => Run(new PointerDriver(world), options);

    /// <summary>
    /// A bot run in the window: the bot steps the world with its own input and the window shows every
    /// frame, until the bot is done, the window is closed or the frame limit (with its screenshot) is reached.
    /// </summary>
    public static int RunInWindow(World world, AppOptions options, Func<bool> present)
    {
        try
        {
            return Run(new PointerDriver(world) { AfterFrame = present }, options);
        }
        catch (OperationCanceledException)
        {
            return 0;
        }
    }

    private static int Run(PointerDriver driver, AppOptions options)
    {
        var world = driver.World;
        if (!driver.WaitForHome())
        {
            if (StartupReport.Failure is { } failure) return failure.ExitCode;
            Console.Error.WriteLine("error: the game did not reach its home screen");
            return 1;
        }
        (int, int)? open = null;
        if (options.Open != null)
        {
            var (value, error) = PuzzleBot.ParseOpen(options.Open, GameMgr.instance.gameDataMgr.dataCategory);
            if (error != null)
            {
                Console.Error.WriteLine($"error: {error}");
                return 2;
            }
            open = value;
        }
        if (options.AutoplayHome) return HomeBot.Run(driver, Console.Out);
        if (options.AutoplaySaves) return SaveBot.Run(driver, options.Seed ?? 0, Console.Out, () => KillingStore.Current?.Arm());
        if (options.Autoplay) return PuzzleBot.Run(driver, open, Console.Out, options.AutoplayTurns ? options.Seed ?? 1 : null);
        var (c, m) = open!.Value;
        GameMgr.instance.generalVariables.index_category = c;
        GameMgr.instance.generalVariables.index_model = m;
        GameMgr.instance.sceneMgr.LoadSceneGameplay();
        HeadlessRun.Run(world, options.Frames ?? HeadlessRun.DefaultFrames);
        return 0;
    }

    /// <summary>In a window: opens the model named by --open as soon as the home side is up.</summary>
    public static bool OpenWhenHome(World world, string open)
    {
        var opener = new SceneObject("OpenOnStart").AddComponent<OpenWhenHomeBehaviour>();
        opener.Open = open;
        return true;
    }

    private sealed class OpenWhenHomeBehaviour : Behaviour
    {
        public string Open = "";

        protected override void Update()
        {
            var mgr = GameMgr.instance;
            if (mgr?.prefsMgr is null || mgr.ReportLoadAsyncDone != 0 || mgr.popupMgr.firstLoading is { ActiveSelf: true }) return;
            var (value, error) = PuzzleBot.ParseOpen(Open, mgr.gameDataMgr.dataCategory);
            if (error != null) StartupReport.Fail(error.StartsWith("--open", StringComparison.Ordinal) ? error : $"--open {Open}: {error}", null, exitCode: 2);
            else
            {
                mgr.generalVariables.index_category = value!.Value.Item1;
                mgr.generalVariables.index_model = value.Value.Item2;
                mgr.sceneMgr.LoadSceneGameplay();
            }
            EngineObject.Destroy(SceneObject);
        }
    }
}
