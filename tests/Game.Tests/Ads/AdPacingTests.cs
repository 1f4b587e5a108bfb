/*
 * Checks the rules that hold back interstitials by playing the booted game and reading
 * AdsGame.OnScreen. Where an ad is withheld, Ads.LastInterstitialRefusal tells which rule did it,
 * so a test cannot pass for the wrong reason. The stored preferences given to AdsGame decide
 * whether the player is new, returning, or has already claimed today's reward. Time passes through
 * PlaySeconds, which advances the game's clock only while it is not paused.
 */
using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game.Tests.Ads;

/// <summary>When interstitials may interrupt the player, played through the booted game on the demo network.</summary>
public sealed class AdPacingTests
{
    /// <summary>
    /// A pool that does not exist yet counts as no coins in flight.
    /// </summary>
    private static int FlyingCoins(AdsGame g) => SimplePool.PoolOf(g.Mgr.prefabMgr.goldFlyPrefab!)?.Active.Count ?? 0;

    [Fact]
    public void A_new_player_meets_no_interstitial_on_the_first_launch_not_even_after_a_finished_puzzle()
    {
        using var g = new AdsGame();
        g.Game.Frames(60);
        Assert.Null(g.OnScreen);
        Assert.False(g.Mgr.popupMgr.firstLoading!.ActiveSelf);

        g.OpenPuzzle();
        g.Game.FinishPuzzle();
        g.Game.TapButton(g.Mgr.uiMgr.uISummary!.bt_home);
        g.PlaySeconds(5);

        // An interstitial is loaded and ready, so its absence comes from the first-launch rule and
        // not from a missing ad.
        Assert.True(g.Ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Interstitial));
        Assert.Null(g.OnScreen);
        Assert.Equal("the first launch of the game", g.Ads.LastInterstitialRefusal);
    }

    [Fact]
    public void Later_launches_allow_one_interstitial_per_three_minutes_of_play_and_none_after_an_empty_puzzle()
    {
        using var g = new AdsGame(AdsGame.ReturningPlayer(claimedToday: true));
        // A returning player who has finished a puzzle may get the start-up one.
        g.Game.Until(() => g.OnScreen != null, 120, "the start-up interstitial");
        g.WatchAndClose(g.Network.Settings.InterstitialSeconds);

        g.OpenPuzzle();
        g.LeaveByPause();
        Assert.Null(g.OnScreen);
        // Less than three minutes have passed here too, so this text also shows that the
        // empty-puzzle rule is reported ahead of the time rule.
        Assert.Equal("the puzzle was left with nothing placed", g.Ads.LastInterstitialRefusal);

        g.OpenPuzzle();
        g.Game.PlaceOnePart();
        g.LeaveByPause();
        Assert.Null(g.OnScreen);
        Assert.Equal("less than three minutes of play since the last one", g.Ads.LastInterstitialRefusal);

        // Time spent paused is not play.
        g.OpenPuzzle();
        g.Game.PlaceOnePart();
        g.Game.TapButton(g.Mgr.uiMgr.uIGameplay!.bt_pause);
        // 200 seconds would exceed the three-minute limit if paused time counted, yet the refusal
        // below is still the time rule.
        g.PlaySeconds(200);
        var pause = g.Game.Shown<PopupPause>(PopupName.PopupPause)!;
        g.Game.TapButton(pause.bt_home);
        g.Settle();
        Assert.Null(g.OnScreen);
        Assert.Equal("less than three minutes of play since the last one", g.Ads.LastInterstitialRefusal);

        // These 180 seconds run at home with the clock moving, so the limit is met and the same
        // exit now brings the ad.
        g.PlaySeconds(180);
        g.OpenPuzzle();
        g.Game.PlaceOnePart();
        g.LeaveByPause();
        Assert.Equal(DemoAdKind.Interstitial, g.OnScreen);
        Assert.Null(g.Ads.LastInterstitialRefusal);
    }

    [Fact]
    public void A_returning_player_greeted_by_the_daily_reward_gets_no_start_up_interstitial_over_it()
    {
        using var g = new AdsGame(AdsGame.ReturningPlayer());
        g.Game.Frames(60);
        Assert.True(g.Mgr.popupMgr.CheckPopupActive(PopupName.UIDailyReward));
        Assert.Null(g.OnScreen);
        Assert.Equal("the daily reward is on offer", g.Ads.LastInterstitialRefusal);
        Assert.False(g.Mgr.popupMgr.firstLoading!.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_asked_for_while_reward_coins_fly_waits_until_every_coin_has_landed()
    {
        using var g = new AdsGame(AdsGame.ReturningPlayer(claimedToday: true));
        g.Game.Until(() => g.OnScreen != null, 120, "the start-up interstitial");
        g.WatchAndClose(g.Network.Settings.InterstitialSeconds);
        // One second over three minutes takes the time rule out of the way, leaving the coins as
        // what delays the ad.
        g.PlaySeconds(181);

        g.OpenPuzzle();
        g.Game.FinishPuzzle();
        g.Game.TapButton(g.Mgr.uiMgr.uISummary!.bt_home);

        bool coinsSeen = false;
        // Steps single frames until the ad appears, at most 600, noting whether coins were ever in
        // flight.
        for (int frame = 0; frame < 600 && g.OnScreen == null; frame++)
        {
            coinsSeen |= FlyingCoins(g) > 0;
            Assert.False(g.Mgr.currencyEffects.IsBusy && g.OnScreen != null, "an interstitial covered the coins");
            g.Game.Frames(1);
        }
        // Without this check the zero count below would also hold if no coins had flown at all.
        Assert.True(coinsSeen, "no coins flew to the gold bar");
        Assert.Equal(DemoAdKind.Interstitial, g.OnScreen);
        Assert.Equal(0, FlyingCoins(g));
        Assert.Equal(g.Mgr.prefsMgr.Gold.ToString(CultureInfo.InvariantCulture), g.Mgr.uiMgr.uIMainHome!.txt_gold!.Content);
    }
}
