/*
 * Reacts to the ad events that the Request methods subscribe to, once they reach the main thread.
 * A fill resets its kind's failure count and a failed load schedules another request, while
 * closing an interstitial or rewarded video requests the next one. Callbacks stored by the Show
 * methods run here, and rewardEarned carries the outcome from the reward event to the close event.
 */
using Trelis.Engine;

namespace Trelis.Game;

// The network's events, handled on the main thread.
public partial class Admob
{
    private void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        // Runs before the early return so that a fill from a refresh also resets the failure
        // count.
        bannerRetry.Loaded();
        if (isBannerLoaded) return; // the network's own refreshes leave the banner as the game set it
        isBannerLoaded = true;
        bannerView?.Hide();
    }

    private void HandleAdFailedToLoad(string message)
    {
        Log.Warning("HandleFailedToReceiveAd event received with message: " + message);
        // The first failure waits 5 seconds, the second in a row 10, the third 20, up to 160; a
        // banner request made meanwhile cancels this retry.
        bannerRetry.Failed(world, RequestBanner);
    }

    private void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    private void HandleInterstitialLoaded()
    {
        Log.Info("HandleInterstitialLoaded event received");
        interstitialRetry.Loaded();
    }

    private void HandleInterstitialFailedToLoad(string message)
    {
        Log.Warning("HandleInterstitialFailedToLoad event received with message: " + message);
        interstitialRetry.Failed(world, RequestInterstitial);
    }

    private void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        callbackInterstitialClose?.Invoke();
        RequestInterstitial();
    }

    private void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    private void HandleRewardedAdLoaded()
    {
        Log.Info("HandleRewardedAdLoaded event received");
        rewardedRetry.Loaded();
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Warning("HandleRewardedAdFailedToLoad event received with message: " + message);
        rewardedRetry.Failed(world, RequestRewardvideo);
    }

    private void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message) =>
        Log.Warning("HandleRewardedAdFailedToShow event received with message: " + message);

    private void HandleUserEarnedReward(AdReward reward)
    {
        rewardEarned = true;
        callbackRewardvideoDone?.Invoke();
    }

    // The network reports the reward before the close, so the close knows which line the player gets.
    private void HandleRewardedAdClosed()
    {
        RequestRewardvideo();
        Log.Info("HandleRewardedAdClosed event received");
        RaiseRewardedVideoClosed(rewardEarned);
        // Cleared only after the listeners got the result, so a later close without a reward
        // counts as skipped.
        rewardEarned = false;
    }
}
