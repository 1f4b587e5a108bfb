/*
 * Plays one full-screen ad per load: Show spends the loaded state, hands the presenter an overlay
 * with the configured length and raises OnAdOpening. The overlay's two callbacks later raise
 * OnAdClosed and OnAdLeavingApplication through the network.
 */
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>A demo interstitial: a full-screen overlay whose close button appears when its countdown ends.</summary>
public sealed class DemoInterstitialAd : DemoAd, IInterstitialAd
{
    internal DemoInterstitialAd(DemoAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) =>
        StartLoad(DemoAdKind.Interstitial, request, () => OnAdLoaded?.Invoke(), message => OnAdFailedToLoad?.Invoke(message));

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (!Loaded) return;
        // This check stands before Loaded is cleared, so a refused ad stays loaded and can be
        // shown later.
        if (Network.Presenter.IsShowingFullScreen)
        {
            Log.Warning("demo ad network: an interstitial was asked for while another ad is on screen");
            return;
        }
        Loaded = false; // an interstitial is shown once
        // The close callback ignores its watched-to-end argument, since an interstitial earns
        // nothing.
        Network.Presenter.ShowFullScreen(new DemoAdOverlay(
            DemoAdKind.Interstitial, Network.Settings.InterstitialSeconds, _ => Network.Raise(0f, () => OnAdClosed?.Invoke()),
            () => Network.Raise(0f, () => OnAdLeavingApplication?.Invoke())));
        Network.Raise(0f, () => OnAdOpening?.Invoke());
    }

    public void Destroy() => MarkDestroyed();
}
