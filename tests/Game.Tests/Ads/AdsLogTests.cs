/*
 * Checks what the Admob client writes to the log and how it retries failed loads. Log.Capture
 * collects the lines while AdsRig plays a session, and the network's own list of loads shows when
 * each retry was made. The retry test advances simulated time second by second, and the final
 * theory checks the same pauses directly through AdRetry.PauseAfter.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Ads;

public sealed class AdsLogTests
{
    [Fact]
    public void Every_network_event_of_a_session_logs_its_line()
    {
        using var rig = AdsRig.Start();
        // Capture has to begin before initialisation, because the loaded lines are written while
        // that settles.
        using var log = Log.Capture();

        rig.InitAndSettle();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        rig.Screen.ClickBanner();
        rig.Client.ShowInterstitial(null);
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
        // Only the presence of each line is checked, so their order and any further lines do not
        // matter.
        Assert.All(expected, line => Assert.Contains(line, log.Lines));
    }

    [Fact]
    public void Failed_loads_log_the_network_message_and_are_asked_again_after_a_growing_pause()
    {
        using var rig = AdsRig.Start(AdsRig.Instant with { Fill = false });
        using var log = Log.Capture();

        rig.InitAndSettle();
        // Sorting makes the comparison independent of the order in which the three failures
        // arrive. The lists must match fully, so one line per ad type and nothing else may be
        // logged.
        Assert.Equal(
        [
            "[Warning] HandleFailedToReceiveAd event received with message: No fill",
            "[Warning] HandleInterstitialFailedToLoad event received with message: No fill",
            "[Warning] HandleRewardedAdFailedToLoad event received with message: No fill",
        ], log.Lines.Order(StringComparer.Ordinal));

        // Loads of rewarded videos as real time passes: again after 5 s, then 10 s more, then 20 s more.
        int Rewarded() => rig.Network.Loads.Count(l => l.Kind == DemoAdKind.Rewarded);
        var seen = new List<(int Second, int Loads)>();
        // The pauses add up to retries at 5, 15 and 35 seconds. With the load from initialisation
        // that makes 2, 3 and 4 loads, and the checks below look at the second before each retry
        // and at the retry itself.
        for (int second = 1; second <= 36; second++)
        {
            rig.World.StepFrames(60);
            rig.Settle();
            seen.Add((second, Rewarded()));
        }
        Assert.Equal(1, seen.Single(s => s.Second == 4).Loads);
        Assert.Equal(2, seen.Single(s => s.Second == 5).Loads);
        Assert.Equal(2, seen.Single(s => s.Second == 14).Loads);
        Assert.Equal(3, seen.Single(s => s.Second == 15).Loads);
        Assert.Equal(3, seen.Single(s => s.Second == 34).Loads);
        Assert.Equal(4, seen.Single(s => s.Second == 35).Loads);
        Assert.Equal(4, rig.Network.Loads.Count(l => l.Kind == DemoAdKind.Interstitial));
        Assert.False(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo));

        // The network comes back: the next try fills, and the pause starts short again.
        rig.Network.Settings = AdsRig.Instant;
        // The fourth failure came at second 35 and sets a pause of 40 s, so the next try is due at
        // about 75. The loop ended at 36, and 40 more seconds pass that point.
        rig.World.StepFrames(40 * 60);
        rig.Settle();
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo));
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner));
        // A successful load clears its ad type's count, which is what makes the next pause short
        // again.
        Assert.Equal((0, 0, 0), rig.Client.FailuresInARow);
    }

    /// <summary>
    /// The pause is 5 s doubled for each further failure: the sixth gives 5 x 32 = 160, which is
    /// also the ceiling, so 30 failures still give 160.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 10f)]
    [InlineData(6, 160f)]
    [InlineData(30, 160f)]
    public void The_pause_before_another_try_doubles_up_to_a_ceiling(int failures, float seconds) =>
        Assert.Equal(seconds, AdRetry.PauseAfter(failures));
}
