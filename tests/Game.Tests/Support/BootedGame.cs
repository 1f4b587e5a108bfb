using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests;

/// <summary>The real game booted headless on the shipped content, with a small driver for the pointer.</summary>
internal sealed class BootedGame : IDisposable
{
    public const float Step = 1f / 60f;
    private readonly AsyncLoadMode _previousMode;

    public World World { get; }
    public IPreferencesStore Store { get; }

    private readonly IDisposable? ownedStore;
    private readonly IAnalytics analyticsBefore = Analytics.Current;

    public BootedGame(IPreferencesStore? store = null, int seed = 1234, int width = 540, int height = 960, Func<bool>? network = null, string? contentRoot = null, string? dataDir = null)
    {
        _previousMode = Resources.AsyncMode;
        Resources.AsyncMode = AsyncLoadMode.Immediate;
        Resources.ContentRoot = contentRoot ?? RepositoryContent;
        World = new World();
        World.Screen.Width = width;
        World.Screen.Height = height;
        // A data folder boots the way the app does: the store is opened (and checked) there.
        Store = dataDir != null ? null! : store ?? new MemoryPreferencesStore();
        GameMgr.Network = network is null
            ? NetworkStatus.Fixed(NetworkReachability.ReachableViaLocalAreaNetwork)
            : new NetworkStatus(() => network() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        var scene = GameBoot.Start(World, new GameBootOptions { Store = dataDir != null ? null : Store, DataDir = dataDir, Ads = "off", Seed = seed });
        // Null when start-up failed before the start scene was built (the error screen is shown instead).
        Manager = scene.GetComponentInChildren<GameMgr>()!;
        if (dataDir != null) ownedStore = (IDisposable)(Store = GameMgr.StartupStore!);
        SliceModelController.Random = Rng.Shared;
    }

    public static string RepositoryContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("repository content folder not found");
        }
    }

    /// <summary>This game's manager (the static instance may still be an earlier test's until start-up).</summary>
    public GameMgr Manager { get; }

    public GameMgr Mgr => Manager;
    public SliceModelController? Puzzle => Mgr.sliceController;
    public Camera Camera => Mgr.mainCamera!;

    public void Frames(int n) => World.StepFrames(n, Step);

    public void Until(Func<bool> condition, int maxFrames = 600, string what = "condition")
    {
        Assert.True(World.StepUntil(condition, maxFrames, Step), $"{what} not reached within {maxFrames} frames");
    }

    public void WaitForHome() => Until(() => GameMgr.instance == Manager && Mgr.prefsMgr != null && Mgr.ReportLoadAsyncDone == 0 && Mgr.popupMgr.firstLoading is { ActiveSelf: false }, 600, "home side");

    /// <summary>Opens the puzzle of a model the way the home screen does and waits until its parts are in the list.</summary>
    public void OpenPuzzle(int category, int model)
    {
        Mgr.generalVariables.index_category = category;
        Mgr.generalVariables.index_model = model;
        Mgr.sceneMgr.LoadSceneGameplay();
        Until(() => Puzzle is { IsSettingUp: false } p && p.ShuffleIndex.Count > 0, 120, "parts in the list");
        Frames(2);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void PointerTo(Vector2 screen) => World.Input.SetPointerPosition(screen);

    public void Press() => World.Input.SetButton(0, true);

    public void Release() => World.Input.SetButton(0, false);

    /// <summary>
    /// Presses a list entry, holds still until it picks the part up, carries it over its home (off by
    /// <paramref name="missBy"/> pixels) and drops it, then waits until it has glided home or flown back.
    /// </summary>
    public void DragSlotHome(int slot, Vector2 missBy = default)
    {
        var ui = Mgr.uiMgr.uIGameplay!;
        var entry = ui.Entries[slot].GetComponent<UIRect>()!;
        var start = ScreenOf(entry.WorldPointAt(new Vector2(0.5f, 0.5f)));
        PointerTo(start);
        Frames(1);
        Press();
        Frames(10);
        var puzzle = Puzzle!;
        int part = puzzle.ShuffleIndex[slot];
        var home = puzzle.ColliderParts[part].Transform.Position;
        // The held part hangs a fixed share of the window's height above the pointer.
        var target = HeldPointerFor(home) + missBy;
        for (int i = 1; i <= 10; i++)
        {
            PointerTo(Vector2.Lerp(start, target, i / 10f));
            Frames(1);
        }
        Frames(2);
        Release();
        Frames(2);
        Until(() => !puzzle.IsLanding, 60, "the dropped part landing");
    }

    /// <summary>Lets the finishing spin after the last snap play out until the summary is in.</summary>
    public void UntilSummary() =>
        Until(() => Mgr.popupMgr.CheckPopupActive(PopupName.UISummary) && Puzzle is not { IsFinishing: true }, 150, "the summary after the finish");

    /// <summary>Where the pointer goes so the part it holds has its centre on <paramref name="world"/>.</summary>
    public Vector2 HeldPointerFor(Vector3 world) => ScreenOf(world) - new Vector2(0, SliceModelController.HeldOffsetPixels);

    public void Dispose()
    {
        World.Dispose();
        // The store of a data folder holds the folder's lock until it is closed.
        ownedStore?.Dispose();
        // A data folder's boot writes analytics there; later tests record them again.
        if (Analytics.Current != analyticsBefore)
        {
            (Analytics.Current as IDisposable)?.Dispose();
            Analytics.Current = analyticsBefore;
        }
        if (Resources.ContentRoot != RepositoryContent) Resources.ContentRoot = RepositoryContent;
        Resources.AsyncMode = _previousMode;
        SimplePool.Reset();
    }
}
