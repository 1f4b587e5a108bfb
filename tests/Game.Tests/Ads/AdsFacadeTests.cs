/*
 * Tests AdsMgr and its Admob client against the demo ad network, with a headless screen standing
 * in for the display. AdsRig wires them together, and most tests call InitAndSettle first so that
 * the initial loads have been answered. The network raises its events on a background thread, the
 * client queues the handling for the main thread, and a world step runs it. That is why Settle
 * follows an action before its callbacks or reloads are checked. WatchAndClose only plays the ad
 * and presses close, so it leaves those events still to be handled.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Ads;

public sealed class AdsFacadeTests
{
    private static readonly AdsType[] AllTypes = [AdsType.Banner, AdsType.Interstitial, AdsType.RewardVideo];

    [Fact]
    public void Init_sets_up_the_network_then_loads_banner_interstitial_and_rewarded_with_the_game_keyword()
    {
        using var rig = AdsRig.Start();

        rig.InitAndSettle();

        Assert.Equal(AdsConfig.APP_ID, rig.Network.AppId);
        Assert.True(rig.Network.AppPauseOnBackground);
        // The sequence is compared in order, and a banner load is recorded with a null kind.
        Assert.Equal(
            [(null, AdsConfig.BANNER_ID), (DemoAdKind.Interstitial, AdsConfig.INTERSTITIAL_ID), (DemoAdKind.Rewarded, AdsConfig.REWARDVIDEO_ID)],
            rig.Network.Loads.Select(l => (l.Kind, l.UnitId)));
        Assert.All(rig.Network.Loads, l => Assert.Equal(["game"], l.Request.Keywords));
        Assert.All(AllTypes, t => Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, t)));
    }

    [Fact]
    public void Remove_ads_stored_before_start_up_loads_only_rewarded_videos_and_they_still_pay()
    {
        // The preference is stored before the facade is built, so neither a banner nor an
        // interstitial is ever requested.
        using var rig = AdsRig.Start(removeAds: true);
        int closed = 0, paid = 0;

        rig.InitAndSettle();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Interstitial, () => closed++);
        Assert.Null(rig.Screen.Overlay);
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, () => paid++);
        Assert.True(rig.WatchAndClose(rig.Network.Settings.RewardedSeconds));
        rig.Settle();

        // The first load comes from initialisation and the second from closing the watched video.
        // No other kind appears between them.
        Assert.Equal([DemoAdKind.Rewarded, DemoAdKind.Rewarded], rig.Network.Loads.Select(l => l.Kind));
        Assert.False(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner));
        Assert.False(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo));
        Assert.False(rig.Screen.BannerVisible);
        // The interstitial's callback is dropped along with the ad, while the rewarded one still
        // pays once.
        Assert.Equal((0, 1), (closed, paid));
    }

    [Fact]
    public void Remove_ads_bought_during_a_run_hides_the_banner_and_stops_interstitials_but_keeps_rewarded_videos()
    {
        using var rig = AdsRig.Start();
        rig.InitAndSettle();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        Assert.True(rig.Screen.BannerVisible);
        int closed = 0, paid = 0;

        // Here the ads are already loaded when the preference changes. AdsRemoved must take down
        // the visible banner, and the later ShowAds calls must not bring it or the loaded
        // interstitial back.
        rig.Game.Prefs.RemoveAds = true;
        rig.Ads.AdsRemoved();
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Interstitial, () => closed++);
        Assert.False(rig.Screen.BannerVisible);
        Assert.Null(rig.Screen.Overlay);
        Assert.Equal("ads were removed", rig.Ads.LastInterstitialRefusal);
        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, () => paid++);
        Assert.True(rig.WatchAndClose(rig.Network.Settings.RewardedSeconds));
        rig.Settle();

        Assert.Equal((0, 1), (closed, paid));
    }

    [Fact]
    public void Showing_an_interstitial_that_never_loaded_shows_nothing_and_never_calls_back()
    {
        // With Fill off the network answers each load with a failure, so the client has an ad
        // object after initialisation but nothing to show.
        using var rig = AdsRig.Start(AdsRig.Instant with { Fill = false });
        int called = 0;

        rig.Client.ShowInterstitial(() => called++); // before init: no ad object at all
        rig.InitAndSettle();
        rig.Client.ShowInterstitial(() => called++);
        rig.Settle();

        Assert.False(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
        Assert.Null(rig.Screen.Overlay);
        // The refused callback must not be kept, or a later interstitial would call it on closing.
        Assert.Null(rig.Client.callbackInterstitialClose);
        Assert.Equal(0, called);
    }

    [Fact]
    public void The_first_banner_stays_hidden_until_shown_and_refreshes_keep_what_the_game_set()
    {
        using var rig = AdsRig.Start();
        rig.InitAndSettle();
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner));
        Assert.False(rig.Screen.BannerVisible);

        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        Assert.True(rig.Screen.BannerVisible);
        // A refresh loads the banner again, and handling that load must neither hide a shown
        // banner nor reveal a hidden one.
        rig.Network.RefreshBanners();
        rig.Settle();
        Assert.True(rig.Screen.BannerVisible);

        rig.Ads.HideBanner();
        rig.Network.RefreshBanners();
        rig.Settle();
        Assert.False(rig.Screen.BannerVisible);
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner));
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_then_calls_back_once_and_loads_the_next()
    {
        using var rig = AdsRig.Start();
        rig.InitAndSettle();
        // Kept to prove that a new ad object replaces this one after closing.
        var shown = rig.Client.interstitial;
        int closed = 0;

        rig.Client.ShowInterstitial(() => closed++);
        Assert.Equal(DemoAdKind.Interstitial, rig.Screen.Overlay?.Kind);
        // An ad on screen is already used up, so it no longer counts as loaded.
        Assert.False(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
        // Half a second before the end the close press is refused, and the remaining 0.5 s shows
        // as 1 because the countdown rounds up. Another 0.5 s completes the time, since watched
        // time adds up across calls.
        Assert.False(rig.WatchAndClose(rig.Network.Settings.InterstitialSeconds - 0.5f));
        Assert.Equal(1, rig.Screen.Overlay?.CountdownNumber);
        Assert.True(rig.WatchAndClose(0.5f));
        rig.Settle();

        Assert.Equal(1, closed);
        Assert.NotSame(shown, rig.Client.interstitial);
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
    }

    /// <summary>
    /// Closing early is allowed for rewarded videos, but the label reads Skip and nothing is paid.
    /// Only the full share, 1.0, changes it to Close and earns the reward.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1, "Close")]
    [InlineData(0.5f, 0, "Skip")]
    [InlineData(0.0f, 0, "Skip")]
    public void A_rewarded_video_pays_once_only_when_watched_to_the_end_and_the_next_loads_on_close(
        float watchedShare, int rewards, string closeLabel)
    {
        using var rig = AdsRig.Start();
        rig.InitAndSettle();
        var shown = rig.Client.rewardedAd;
        int paid = 0;

        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, () => paid++);
        rig.Screen.Advance(rig.Network.Settings.RewardedSeconds * watchedShare);
        Assert.Equal(closeLabel, rig.Screen.Overlay?.CloseLabel);
        Assert.True(rig.Screen.PressClose());
        rig.Settle();
        // Extra frames would expose a second or late payment that a check straight after settling
        // might miss.
        rig.World.StepFrames(10);

        Assert.Equal(rewards, paid);
        Assert.NotSame(shown, rig.Client.rewardedAd);
        // One load from initialisation and one from the close, whether or not the reward was
        // earned.
        Assert.Equal(2, rig.Network.Loads.Count(l => l.Kind == DemoAdKind.Rewarded));
        Assert.True(rig.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo));
    }

    [Fact]
    public void A_rewarded_video_that_is_not_loaded_logs_and_never_pays()
    {
        using var rig = AdsRig.Start(AdsRig.Instant with { Fill = false });
        rig.InitAndSettle();
        int paid = 0;
        using var log = Log.Capture();

        rig.Ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, () => paid++);
        rig.Settle();

        Assert.Contains("[Info] Rewarded ad is not ready yet", log.Lines);
        Assert.Null(rig.Client.callbackRewardvideoDone);
        Assert.Null(rig.Screen.Overlay);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Network_events_arrive_on_a_background_thread_and_are_handled_on_the_main_thread_between_frames()
    {
        using var rig = AdsRig.Start();
        rig.InitAndSettle();
        int mainThread = Environment.CurrentManagedThreadId;
        // Starting with the main thread's id makes the inequality below fail if the close event is
        // never raised.
        int raisedOn = mainThread;
        int? calledOn = null;
        // This handler is attached to the ad itself and so runs on the thread that raises the
        // event, unlike the callback passed to ShowInterstitial.
        rig.Client.interstitial!.OnAdClosed += () => raisedOn = Environment.CurrentManagedThreadId;

        rig.Client.ShowInterstitial(() => calledOn = Environment.CurrentManagedThreadId);
        Assert.True(rig.WatchAndClose(rig.Network.Settings.InterstitialSeconds));
        // Waits for the event without stepping the world. Settle would step it and run the
        // callback before the check that it is still pending.
        Assert.True(rig.Network.WaitForEvents(TimeSpan.FromSeconds(10)));

        Assert.NotEqual(mainThread, raisedOn);
        Assert.Null(calledOn);
        rig.World.Step(1f / 60f);
        Assert.Equal(mainThread, calledOn);
    }

    [Fact]
    public void A_network_that_is_off_takes_requests_and_never_answers()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        // No client is passed in, unlike in AdsRig, so the facade makes its own.
        var ads = new AdsMgr(game.Mgr); // the game's default network
        int called = 0;

        ads.InitAds(AdsNetwork.Admob);
        game.World.StepFrames(5);
        foreach (var type in AllTypes) ads.ShowAds(AdsNetwork.Admob, type, () => called++);
        game.World.StepFrames(5);

        Assert.All(AllTypes, t => Assert.False(ads.CheckAdsLoaded(AdsNetwork.Admob, t)));
        // An empty main-thread queue shows that no answer is waiting, so the missing callbacks are
        // not merely late.
        Assert.Equal(0, game.World.MainThread.Pending);
        Assert.Equal(0, called);
    }
}
