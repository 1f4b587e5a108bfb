using Trelis.Engine;

namespace Trelis.Game;

// The network's events, handled on the main thread.
public partial class Admob
{
    private void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        if (isBannerLoaded) return; // the network's own refreshes leave the banner as the game set it
        isBannerLoaded = true;
        bannerView?.Hide();
    }

    private void HandleAdFailedToLoad(string message) =>
        Log.Warning("HandleFailedToReceiveAd event received with message: " + message);

    private void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    private void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(string message) =>
        Log.Warning("HandleInterstitialFailedToLoad event received with message: " + message);

    private void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        callbackInterstitialClose?.Invoke();
        RequestInterstitial();
    }

    private void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    private void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(string message) =>
        Log.Warning("HandleRewardedAdFailedToLoad event received with message: " + message);

    private void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message) =>
        Log.Warning("HandleRewardedAdFailedToShow event received with message: " + message);

    private void HandleUserEarnedReward(AdReward reward) => callbackRewardvideoDone?.Invoke();

    private void HandleRewardedAdClosed()
    {
        RequestRewardvideo();
        Log.Info("HandleRewardedAdClosed event received");
    }
}
