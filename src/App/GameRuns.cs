using Trelis.App.Bots;
using Trelis.Engine;
using Trelis.Engine.Testing;
using Trelis.Game;

namespace Trelis.App;

/// <summary>The game-specific runs of the executable: opening a model at once, the autoplay bots.</summary>
internal static class GameRuns
{
    public static int RunHeadless(World world, AppOptions options) => Run(new HeadlessHost(world), options);

    /// <summary>
    /// A bot run in the window: the bot steps the world with its own input and the window shows every
    /// frame, until the bot is done, the window is closed or the frame limit (with its screenshot) is reached.
    /// </summary>
    public static int RunInWindow(World world, AppOptions options, Func<bool> present)
    {
        try
        {
            return Run(new HeadlessHost(world) { AfterFrame = present }, options);
        }
        catch (OperationCanceledException)
        {
            return 0;
        }
    }

    private static int Run(HeadlessHost host, AppOptions options)
    {
        var world = host.World;
        if (!BotMoves.WaitForHome(host))
        {
            if (StartupReport.Failure is { } failure) return failure.ExitCode;
            Console.Error.WriteLine("error: the game did not reach its home screen");
            return 1;
        }
        if (options.ModelFile is { } file)
        {
            var (model, loadError) = PlayerModel.Load(file);
            if (model is null)
            {
                Console.Error.WriteLine($"error: {loadError!.Detail}");
                return 2;
            }
            if (options.Autoplay) return PuzzleBot.RunPlayerModel(host, model, Console.Out, options.AutoplayTurns ? options.Seed ?? 1 : null);
            PlayerModel.Start(GameMgr.instance, model);
            HeadlessRun.Run(world, options.Frames ?? HeadlessRun.DefaultFrames);
            return 0;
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
        if (options.AutoplayHome) return HomeBot.Run(host, Console.Out);
        if (options.AutoplaySaves) return SaveBot.Run(host, options.Seed ?? 0, Console.Out, () => KillingStore.Current?.Arm());
        if (options.Autoplay) return PuzzleBot.Run(host, open, Console.Out, options.AutoplayTurns ? options.Seed ?? 1 : null);
        var (c, m) = open!.Value;
        GameMgr.instance.sceneMgr.OpenModel(c, m);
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

    /// <summary>In a window: plays the .glb file named by --model as soon as the home side is up; a bad file shows why.</summary>
    public static void PlayModelWhenHome(string file) =>
        new SceneObject("PlayModelOnStart").AddComponent<OpenWhenHomeBehaviour>().ModelFile = file;

    /// <summary>
    /// A .glb file dropped onto the window becomes the puzzle, from the home screen or from a puzzle (which is
    /// saved after every move); other files are ignored with a note. Runs on the main thread before the next frame.
    /// </summary>
    public static void OnFilesDropped(string[] files)
    {
        var glb = files.FirstOrDefault(f => f.EndsWith(".glb", StringComparison.OrdinalIgnoreCase));
        if (glb is null)
        {
            Log.Warning($"dropped files ignored (only .glb models can be played): {string.Join(", ", files.Select(Path.GetFileName))}");
            return;
        }
        PlayModelWhenHome(glb);
    }

    private static bool BootFinished(GameMgr? mgr) =>
        mgr?.prefsMgr is not null && mgr.ReportLoadAsyncDone == 0 && mgr.popupMgr.firstLoading is not { ActiveSelf: true };

    private sealed class OpenWhenHomeBehaviour : Behaviour
    {
        public string Open = "";
        public string? ModelFile;
        private (DataModel3D.ModelContainData? model, PlayerModel.LoadError? error)? _loaded;

        protected override void Update()
        {
            var mgr = GameMgr.instance;
            if (!BootFinished(mgr)) return;
            if (ModelFile != null)
            {
                // A puzzle in play is left first, as by its home button (its moves are saved already), and the
                // model opens on the next frame from home; a bad file leaves the puzzle as it is.
                _loaded ??= PlayerModel.Load(ModelFile);
                var (model, loadError) = _loaded.Value;
                if (model is null) PlayerModel.ShowError(mgr, loadError!);
                else if (mgr.popupMgr.CheckPopupActive(PopupName.UIGameplay))
                {
                    mgr.gameEvents.onLeaveGameplay?.Invoke();
                    mgr.sceneMgr.LoadSceneHome();
                    return;
                }
                else PlayerModel.Start(mgr, model);
                EngineObject.Destroy(SceneObject);
                return;
            }
            var (value, error) = PuzzleBot.ParseOpen(Open, mgr.gameDataMgr.dataCategory);
            if (error != null) StartupReport.Fail(error.StartsWith("--open", StringComparison.Ordinal) ? error : $"--open {Open}: {error}", null, exitCode: 2);
            else mgr.sceneMgr.OpenModel(value!.Value.Item1, value.Value.Item2);
            EngineObject.Destroy(SceneObject);
        }
    }
}
