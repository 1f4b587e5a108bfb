using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The game-wide state of one world: its game manager, pools, preview pictures, analytics, ads, start-up report
/// and run settings. The game's static front doors (<see cref="GameMgr.instance"/>, <see cref="Analytics.Current"/>,
/// <see cref="SimplePool"/>, ...) forward here, so two games in two worlds never share anything.
/// </summary>
public sealed class GameServices
{
    [ThreadStatic] private static GameServices? _detached;

    public static GameServices Of(World world) => world.GetService(_ => new GameServices());

    /// <summary>The current world's, or this thread's own when no world is current.</summary>
    public static GameServices Current => World.CurrentOrNull is { } world ? Of(world) : _detached ??= new GameServices();

    /// <summary>The game manager of this world, reachable from the moment the start scene exists.</summary>
    public GameMgr? Manager { get; set; }

    public IAnalytics Analytics { get; set; } = new RecordingAnalytics();

    /// <summary>Makes the network the ads client talks to; the default is the demo network, off.</summary>
    public Func<World, IAdsSdk> AdsSdkFactory { get; set; } = Admob.DefaultSdk;

    /// <summary>How demo ads are shown: headless by default, on screen when the app installs its presenter.</summary>
    public Func<World, IDemoAdPresenter> AdPresenterFactory { get; set; } = _ => new HeadlessDemoAdPresenter();

    /// <summary>Draws of the puzzle (cut planes, shuffle); the world's random source unless a test gives its own.</summary>
    public Rng? PuzzleRandom { get; set; }

    internal Dictionary<SceneObject, SimplePool.Pool> Pools { get; } = new(ReferenceEqualityComparer.Instance);

    internal PreviewSprites.Pictures Previews { get; } = new();

    internal StartupReport.State Startup { get; } = new();

    /// <summary>The store the next game manager starts on; the boot opens it before the start scene.</summary>
    public IPreferencesStore? StartupStore { get; set; }

    /// <summary>Reachability probe of the ads start-up routine (tests replace it).</summary>
    public NetworkStatus Network { get; set; } = new();

    /// <summary>How long start-up may take before the outstanding loads are named in the log.</summary>
    public float StartupWarningSeconds { get; set; } = 20f;

    /// <summary>The data folder of this run; null for a store-only boot without one.</summary>
    public string? DataFolderPath { get; set; }

    /// <summary>Whether the start scene's once-only objects were made in this world.</summary>
    internal bool OnceObjectsSpawned { get; set; }

    internal StartupErrorScreen? ErrorScreen { get; set; }

    internal StoreNotice? Notice { get; set; }

    internal PuzzleGuide? Guide { get; set; }

    /// <summary>The last picture the share button saved in this world.</summary>
    public string? LastSharedPicture { get; set; }

    public LinkOpener StorePageOpener { get; set; } = new();

    /// <summary>Scheme and host of the score service; the default points nowhere real. Override with PUZZLEPARTS_SCORE_ENDPOINT.</summary>
    public string ScoreEndpoint { get; set; } =
        Environment.GetEnvironmentVariable("PUZZLEPARTS_SCORE_ENDPOINT") is { Length: > 0 } fromEnv ? fromEnv : "http://score-service.invalid/";

    /// <summary>Time limit of one score request, after which it reports code -1.</summary>
    public double ScoreTimeoutSeconds { get; set; } = 15;
}
