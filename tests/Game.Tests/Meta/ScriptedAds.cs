/*
 * Stands in for the ad SDK so that tests decide when a video is ready and when it ends. The game
 * gets its ad objects from the Create methods, and the rewarded and interstitial ones write their
 * counts back to the shared ScriptedAds instance. A rewarded video stays open from Show until the
 * test calls FinishVideos, while an interstitial closes within Show itself. Banners do nothing.
 */
namespace Trelis.Game.Tests.Meta;

/// <summary>
/// An ad network that answers at once on the calling thread: rewarded videos are loaded or not as the test says,
/// and a shown video pays its reward when the test finishes watching it.
/// </summary>
internal sealed class ScriptedAds : IAdsSdk
{
    public bool RewardedLoaded { get; set; } = true;
    public bool InterstitialLoaded { get; set; } = true;
    public int RewardedShown { get; private set; }
    public int InterstitialShown { get; private set; }

    /// <summary>
    /// Videos shown but not yet finished. Show adds to it and FinishVideos empties it.
    /// </summary>
    private readonly List<Rewarded> watching = [];

    public void SetAppPauseOnBackground(bool pause) { }
    public void Initialize(string appId) { }
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner();
    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this);
    public IRewardedAd CreateRewarded(string unitId) => new Rewarded(this);

    /// <summary>The player watches every video on screen to the end; the rewards reach the game on its next frame.</summary>
    public void FinishVideos()
    {
        // Works on a copy, because Finish runs game handlers at once and one that shows another
        // video would change the list during the loop.
        foreach (var ad in watching.ToArray()) ad.Finish();
        watching.Clear();
    }

    private sealed class Rewarded(ScriptedAds net) : IRewardedAd
    {
        public event Action? OnAdLoaded;
        /// <summary>
        /// The empty accessors drop the subscriber, since this fake never reports a failure. They
        /// also satisfy the interface without an event field that nothing raises.
        /// </summary>
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening;
        public event Action<string>? OnAdFailedToShow { add { } remove { } }
        public event Action<AdReward>? OnUserEarnedReward;
        public event Action? OnAdClosed;

        /// <summary>
        /// Reports success whatever RewardedLoaded says. A test makes a video unavailable through
        /// IsLoaded, not through a failed load.
        /// </summary>
        public void LoadAd(AdRequest request) => OnAdLoaded?.Invoke();
        public bool IsLoaded() => net.RewardedLoaded;

        public void Show()
        {
            net.RewardedShown++;
            OnAdOpening?.Invoke();
            net.watching.Add(this);
        }

        /// <summary>
        /// Raises the reward before the close, so a handler for the close can already know that the
        /// reward was earned.
        /// </summary>
        public void Finish()
        {
            OnUserEarnedReward?.Invoke(new AdReward("hint", 1));
            OnAdClosed?.Invoke();
        }
    }

    private sealed class Interstitial(ScriptedAds net) : IInterstitialAd
    {
        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed;
        public event Action? OnAdLeavingApplication { add { } remove { } }

        public void LoadAd(AdRequest request) => OnAdLoaded?.Invoke();
        public bool IsLoaded() => net.InterstitialLoaded;

        /// <summary>
        /// Counts and closes in one call, so no step like FinishVideos is needed for an
        /// interstitial.
        /// </summary>
        public void Show()
        {
            net.InterstitialShown++;
            OnAdClosed?.Invoke();
        }

        public void Destroy() { }
    }

    private sealed class Banner : IBannerAd
    {
        public event Action? OnAdLoaded { add { } remove { } }
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }
        public event Action? OnAdLeavingApplication { add { } remove { } }
        public void LoadAd(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }
}
