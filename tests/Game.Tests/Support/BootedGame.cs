using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.Testing;

namespace Trelis.Game.Tests;

/// <summary>The real game booted headless on the shipped content, played through the shared host and input driver.</summary>
internal sealed class BootedGame : IDisposable
{
    public const float Step = HeadlessHost.Step;
    private readonly AsyncLoadMode _previousMode;

    public World World { get; }
    public IPreferencesStore Store { get; }

    /// <summary>Steps this game's world; its <see cref="HeadlessHost.Input"/> is the pointer and keys.</summary>
    public HeadlessHost Host { get; }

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
        Host = new HeadlessHost(World);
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

    /// <summary>The puzzle screen as a player sees it: cards, homes on screen, progress.</summary>
    public PuzzleScreen Screen => new(Mgr);

    public InputDriver Input => Host.Input;

    public void Frames(int n) => Host.Frames(n);

    public void Until(Func<bool> condition, int maxFrames = 600, string what = "condition")
    {
        Assert.True(Host.Until(condition, maxFrames), $"{what} not reached within {maxFrames} frames");
    }

    public void WaitForHome() => Until(() => GameMgr.instance == Manager && Mgr.prefsMgr != null && Mgr.ReportLoadAsyncDone == 0 && Mgr.popupMgr.firstLoading is { ActiveSelf: false }, 600, "home side");

    /// <summary>Opens the puzzle of a model the way the home screen does and waits until its parts are in the list.</summary>
    public void OpenPuzzle(int category, int model)
    {
        Mgr.sceneMgr.OpenModel(category, model);
        Until(() => Screen.IsReady, 120, "parts in the list");
        Frames(2);
    }

    public Vector2 ScreenOf(Vector3 world) => Input.ScreenOf(world);

    public void PointerTo(Vector2 screen) => Input.PointerTo(screen);

    public void Press() => Input.Press();

    public void Release() => Input.Release();

    /// <summary>
    /// Presses a card, holds still until it picks the part up, carries it over its home (off by
    /// <paramref name="missBy"/> pixels) and drops it, then waits until it has glided home or flown back.
    /// </summary>
    public void DragSlotHome(int slot, Vector2 missBy = default)
    {
        var screen = Screen;
        var card = screen.CardRect(slot);
        Assert.True(card.HasValue, $"the card of slot {slot} is not in the list");
        Assert.True(Input.Drag(card.Value.Center, () => screen.DropPointOf(slot) + missBy, () => screen.IsHolding, holdFrames: 60),
            $"the part of slot {slot} was not picked up");
        Until(() => !screen.IsLanding, 60, "the dropped part landing");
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
