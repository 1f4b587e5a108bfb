/*
 * Loads and shows a banner, an interstitial and a rewarded video through one IAdsSdk, with a
 * current ad object and an AdRetry for each kind. A Request method creates a new ad, subscribes
 * handlers that are posted to the main thread, then starts the load. A failed load schedules the
 * same Request method again. Init or InitRewardedOnly must come first, because it initialises the
 * network before requesting anything. The full-screen Show methods store the caller's callback for
 * the close or reward handler to run.
 */
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Client of the game's ad network. The network raises its events on a thread of its own; each is handed
/// to the main thread and handled there, so callers' callbacks may touch the game freely.
/// </summary>
public partial class Admob : BaseAds
{
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    /// <summary>
    /// Set by the first banner fill; HandleAdLoaded uses it to hide the banner on that fill only,
    /// so later refreshes don't hide a banner on display.
    /// </summary>
    public bool isBannerLoaded;

    private readonly IAdsSdk sdk;
    private readonly World world;
    private readonly AdRetry bannerRetry = new();
    private readonly AdRetry interstitialRetry = new();
    private readonly AdRetry rewardedRetry = new();
    private bool rewardEarned;

    /// <summary>The network behind this client.</summary>
    public IAdsSdk Sdk => sdk;

    /// <summary>Makes the network the game manager's client talks to; the app replaces it, the default is off.</summary>
    public static Func<World, IAdsSdk> SdkFactory
    {
        get => GameServices.Current.AdsSdkFactory;
        set => GameServices.Current.AdsSdkFactory = value;
    }

    public Admob(IAdsSdk sdk, World world)
    {
        this.sdk = sdk;
        this.world = world;
    }

    /// <summary>
    /// Takes the factory from the given world's own services, whereas SdkFactory reads and writes
    /// those of GameServices.Current.
    /// </summary>
    public static Admob Create(World world) => new(GameServices.Of(world).AdsSdkFactory(world), world);

    public static IAdsSdk DefaultSdk(World world) => new DemoAdNetwork(DemoAdSettings.Off, new HeadlessDemoAdPresenter(), world);

    public override void Init()
    {
        sdk.SetAppPauseOnBackground(true);
        sdk.Initialize(AdsConfig.APP_ID);
        RequestBanner();
        RequestInterstitial();
        RequestRewardvideo();
    }

    /// <summary>
    /// Requests no banner or interstitial, so both fields stay null until one is requested: the
    /// banner calls then do nothing and ShowInterstitial drops its callback.
    /// </summary>
    public override void InitRewardedOnly()
    {
        sdk.SetAppPauseOnBackground(true);
        sdk.Initialize(AdsConfig.APP_ID);
        RequestRewardvideo();
    }

    /// <summary>Failed loads in a row of each kind, for the log and the tests.</summary>
    public (int Banner, int Interstitial, int Rewarded) FailuresInARow =>
        (bannerRetry.Failures, interstitialRetry.Failures, rewardedRetry.Failures);

    private static AdRequest CreateAdRequest() => new(["game"]);

    // Handlers run between frames on the main thread, whatever thread the network raised the event on.
    private void OnMainThread(Action handler) => world.Post(handler);

    public override void RequestBanner()
    {
        // Advances the retry generation, so a retry planned earlier does nothing: one planned at
        // generation 3 finds 4 and skips its request.
        bannerRetry.Requested();
        bannerView?.Destroy();
        var banner = sdk.CreateBanner(AdsConfig.BANNER_ID, AdSize.FullWidth, AdPosition.Bottom);
        bannerView = banner;
        banner.OnAdLoaded += () => OnMainThread(HandleAdLoaded);
        banner.OnAdFailedToLoad += message => OnMainThread(() => HandleAdFailedToLoad(message));
        banner.OnAdOpening += () => OnMainThread(HandleAdOpened);
        banner.OnAdClosed += () => OnMainThread(HandleAdClosed);
        banner.OnAdLeavingApplication += () => OnMainThread(HandleAdLeftApplication);
        // Loading starts last because the answer may come on another thread; a handler subscribed
        // after it could miss the event.
        banner.LoadAd(CreateAdRequest());
    }

    public override void RequestInterstitial()
    {
        interstitialRetry.Requested();
        interstitial?.Destroy();
        var ad = sdk.CreateInterstitial(AdsConfig.INTERSTITIAL_ID);
        interstitial = ad;
        ad.OnAdLoaded += () => OnMainThread(HandleInterstitialLoaded);
        ad.OnAdFailedToLoad += message => OnMainThread(() => HandleInterstitialFailedToLoad(message));
        ad.OnAdOpening += () => OnMainThread(HandleInterstitialOpened);
        ad.OnAdClosed += () => OnMainThread(HandleInterstitialClosed);
        ad.OnAdLeavingApplication += () => OnMainThread(HandleInterstitialLeftApplication);
        ad.LoadAd(CreateAdRequest());
    }

    public override void RequestRewardvideo()
    {
        rewardedRetry.Requested();
        var ad = sdk.CreateRewarded(AdsConfig.REWARDVIDEO_ID);
        rewardedAd = ad;
        ad.OnAdLoaded += () => OnMainThread(HandleRewardedAdLoaded);
        ad.OnAdFailedToLoad += message => OnMainThread(() => HandleRewardedAdFailedToLoad(message));
        ad.OnAdOpening += () => OnMainThread(HandleRewardedAdOpening);
        ad.OnAdFailedToShow += message => OnMainThread(() => HandleRewardedAdFailedToShow(message));
        // Must reach the main thread before the close event, since HandleRewardedAdClosed reads
        // the flag that this handler sets.
        ad.OnUserEarnedReward += reward => OnMainThread(() => HandleUserEarnedReward(reward));
        ad.OnAdClosed += () => OnMainThread(HandleRewardedAdClosed);
        ad.LoadAd(CreateAdRequest());
    }

    public override void ShowBanner() => bannerView?.Show();

    public override void HideBanner() => bannerView?.Hide();

    public override void ShowInterstitial(Action? callbackInterClose)
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            // Stored before Show, because HandleInterstitialClosed takes the callback from this
            // field when the ad closes.
            callbackInterstitialClose = callbackInterClose;
            interstitial.Show();
        }
        else
        {
            // With no ad ready the new callback is dropped without running, and one left from an
            // earlier show is cleared.
            callbackInterstitialClose = null;
        }
    }

    public override void ShowRewardvideo(Action? callbackrewardDone)
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            callbackRewardvideoDone = callbackrewardDone;
            // Each showing starts unearned; only the reward event of this video can turn the flag
            // on before its close.
            rewardEarned = false;
            rewardedAd.Show();
        }
        else
        {
            callbackRewardvideoDone = null;
            Log.Info("Rewarded ad is not ready yet");
        }
    }

    /// <summary>
    /// Answers from a flag set on the main thread, while the two full-screen kinds ask the ad
    /// object itself.
    /// </summary>
    public override bool IsBannerLoaded() => isBannerLoaded;

    public override bool IsInterstitialLoaded() => interstitial != null && interstitial.IsLoaded();

    public override bool IsRewardVideoLoaded() => rewardedAd != null && rewardedAd.IsLoaded();
}
