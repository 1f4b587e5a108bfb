using Trelis.Engine;

namespace Trelis.Game.Tests.Ads;

public sealed class AdsLogTests
{
    [Fact]
    public void Every_network_event_of_a_session_logs_its_line()
    {
        using var rig = AdsRig.Start();
        using var log = Log.Capture();

        rig.InitAndSettle();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        rig.Screen.ClickBanner();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Interstitial);
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo); // refused: the interstitial is on screen
        rig.Screen.ClickAd();
        rig.WatchAndClose(rig.Network.Settings.InterstitialSeconds);
        rig.Settle();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo);
        rig.WatchAndClose(rig.Network.Settings.RewardedSeconds);
        rig.Settle();

        string[] expected =
        [
            "[Info] HandleAdLoaded event received",
            "[Info] HandleAdOpened event received",
            "[Info] HandleAdLeftApplication event received",
            "[Info] HandleAdClosed event received",
            "[Info] HandleInterstitialLoaded event received",
            "[Info] HandleInterstitialOpened event received",
            "[Info] HandleInterstitialLeftApplication event received",
            "[Info] HandleInterstitialClosed event received",
            "[Info] HandleRewardedAdLoaded event received",
            "[Warning] HandleRewardedAdFailedToShow event received with message: " + DemoRewardedAd.BusyMessage,
            "[Info] HandleRewardedAdOpening event received",
            "[Info] HandleRewardedAdClosed event received",
        ];
        Assert.All(expected, line => Assert.Contains(line, log.Lines));
    }

    [Fact]
    public void Failed_loads_log_the_network_message_and_are_not_retried()
    {
        using var rig = AdsRig.Start(AdsRig.Instant with { Fill = false });
        using var log = Log.Capture();

        rig.InitAndSettle();
        rig.World.StepFrames(30);

        Assert.Equal(
        [
            "[Warning] HandleFailedToReceiveAd event received with message: No fill",
            "[Warning] HandleInterstitialFailedToLoad event received with message: No fill",
            "[Warning] HandleRewardedAdFailedToLoad event received with message: No fill",
        ], log.Lines.Order(StringComparer.Ordinal));
        Assert.Equal(3, rig.Network.Loads.Count);
    }
}
