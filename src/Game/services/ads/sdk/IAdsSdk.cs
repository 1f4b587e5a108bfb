namespace Trelis.Game;

/// <summary>
/// The ad network's client library, as far as the game uses it. Ad objects raise their events on a thread
/// of the network's own, never on the main thread.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Whether the application may pause while an ad covers it; not every platform honours it.</summary>
    void SetAppPauseOnBackground(bool pause);

    void Initialize(string appId);

    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}
