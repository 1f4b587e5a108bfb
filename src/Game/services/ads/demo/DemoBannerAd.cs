/*
 * Shows the banner strip only while three conditions hold: the caller wants it, a load has
 * succeeded and the ad is not destroyed. Loading, showing, hiding and destroying all end in
 * UpdateStrip, which checks them again. A successful load also starts a timer that raises
 * OnAdLoaded once per period until StopRefresh.
 */
namespace Trelis.Game;

/// <summary>A demo banner: shows itself once loaded, until hidden; a click opens and closes it again.</summary>
public sealed class DemoBannerAd : DemoAd, IBannerAd
{
    private bool wantsVisible = true;
    private bool hasContent;
    private Timer? refreshTimer;

    internal DemoBannerAd(DemoAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) =>
        StartLoad(null, request, () =>
        {
            // The presenter takes calls on the main thread only, so the flag and the strip change
            // are handed over there.
            Network.OnMainThread(() =>
            {
                hasContent = true;
                UpdateStrip();
            });
            OnAdLoaded?.Invoke();
            StartRefresh();
        }, message => OnAdFailedToLoad?.Invoke(message));

    public void Show()
    {
        wantsVisible = true;
        UpdateStrip();
    }

    public void Hide()
    {
        wantsVisible = false;
        UpdateStrip();
    }

    public void Destroy()
    {
        // Marking comes first: UpdateStrip below then takes its hide branch, and a late
        // StartRefresh returns early.
        MarkDestroyed();
        StopRefresh();
        Network.Forget(this);
        UpdateStrip();
    }

    internal void Refresh()
    {
        if (Loaded) Network.Raise(0f, () => OnAdLoaded?.Invoke());
    }

    internal void StopRefresh()
    {
        Interlocked.Exchange(ref refreshTimer, null)?.Dispose();
    }

    private void StartRefresh()
    {
        var every = Network.Settings.BannerRefreshSeconds;
        if (every <= 0f || Destroyed) return;
        var period = TimeSpan.FromSeconds(every);
        var timer = new Timer(_ => Refresh(), null, period, period);
        // A repeated load swaps in its own timer and disposes of the previous one, so ticks do not
        // double up.
        Interlocked.Exchange(ref refreshTimer, timer)?.Dispose();
    }

    private void UpdateStrip()
    {
        if (wantsVisible && hasContent && !Destroyed)
            Network.Presenter.ShowBanner(Clicked);
        else
            Network.Presenter.HideBanner();
    }

    // The desktop opens no advertiser page, so the player is back at once.
    private void Clicked() =>
        Network.Raise(0f, () =>
        {
            OnAdOpening?.Invoke();
            OnAdLeavingApplication?.Invoke();
            OnAdClosed?.Invoke();
        });
}
