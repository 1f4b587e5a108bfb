using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Our own ad network for the desktop: fills requests with demo ads after a delay, shows them through a
/// presenter, and raises every event on a background thread as a real network would.
/// </summary>
public sealed class DemoAdNetwork : IAdsSdk, IDisposable
{
    private readonly World world;
    private readonly List<Task> pending = [];
    private readonly List<DemoBannerAd> banners = [];
    private Task deliveries = Task.CompletedTask;

    public DemoAdNetwork(DemoAdSettings settings, IDemoAdPresenter presenter, World world)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        this.settings = settings;
        Presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        this.world = world ?? throw new ArgumentNullException(nameof(world));
    }

    /// <summary>How the network answers; changing it mid-run is a network that goes away or comes back.</summary>
    public DemoAdSettings Settings
    {
        get => settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            settings = value;
        }
    }

    private DemoAdSettings settings;

    public IDemoAdPresenter Presenter { get; }

    public string? AppId { get; private set; }

    /// <summary>Recorded only: a desktop game goes on while an ad covers it.</summary>
    public bool AppPauseOnBackground { get; private set; }

    /// <summary>Every load asked for, in order: what kind of ad, for which unit, with which request.</summary>
    public List<(DemoAdKind? Kind, string UnitId, AdRequest Request)> Loads { get; } = [];

    public void SetAppPauseOnBackground(bool pause) => AppPauseOnBackground = pause;

    public void Initialize(string appId) => AppId = appId;

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new DemoBannerAd(this, unitId);
        lock (banners) banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new DemoInterstitialAd(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new DemoRewardedAd(this, unitId);

    /// <summary>Gives every live banner new content, as the timed refresh does.</summary>
    public void RefreshBanners()
    {
        DemoBannerAd[] live;
        lock (banners) live = banners.ToArray();
        foreach (var b in live) b.Refresh();
    }

    /// <summary>Waits until every event raised so far has been delivered; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForEvents(TimeSpan timeout)
    {
        Task[] inFlight;
        lock (pending) inFlight = pending.ToArray();
        return Task.WaitAll(inFlight, timeout);
    }

    public void Dispose()
    {
        DemoBannerAd[] live;
        lock (banners) live = banners.ToArray();
        foreach (var b in live) b.StopRefresh();
    }

    internal void RecordLoad(DemoAdKind? kind, string unitId, AdRequest request) => Loads.Add((kind, unitId, request));

    internal void Forget(DemoBannerAd banner)
    {
        lock (banners) banners.Remove(banner);
    }

    /// <summary>
    /// Runs <paramref name="raise"/> on a background thread after <paramref name="delaySeconds"/> of real time.
    /// Events are delivered one at a time, in the order they fall due.
    /// </summary>
    internal void Raise(float delaySeconds, Action raise)
    {
        var delivered = delaySeconds > 0f
            ? Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ContinueWith(_ => Deliver(raise), TaskScheduler.Default).Unwrap()
            : Deliver(raise);
        lock (pending)
        {
            pending.RemoveAll(t => t.IsCompleted);
            pending.Add(delivered);
        }
    }

    private Task Deliver(Action raise)
    {
        lock (pending)
        {
            deliveries = deliveries.ContinueWith(_ =>
            {
                try { raise(); }
                catch (Exception e) { Log.Error($"demo ad network: an event handler failed: {e.Message}"); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return deliveries;
        }
    }

    /// <summary>Screen work must happen on the main thread.</summary>
    internal void OnMainThread(Action action) => world.Post(action);
}
