/*
 * Follows video rewards through the whole game, from the button in a popup or the summary to the
 * hint or gold count. OpenHintVideo reaches the hint popup by tapping, WatchAndClose plays the ad
 * for a given time, and NoteSays looks for the floating result line. Two tests start with a
 * network that has nothing to show and later swap its settings, using RealTime.PassRealSeconds to
 * reach the next load attempt.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Ads;

/// <summary>Rewarded videos as the player meets them: after "Remove Ads", with a result line, and when none is ready.</summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// Searches the pool's active notes. A prefab without a pool yields null, which the comparison
    /// with true turns into false.
    /// </summary>
    private static bool NoteSays(AdsGame g, string text) =>
        SimplePool.PoolOf(g.Mgr.popupMgr.popupTextPrefab!)?.Active.Any(n => n.GetComponentInChildren<Text>()?.Content == text) == true;

    /// <summary>
    /// A puzzle must be open first, because the button tapped here belongs to the gameplay screen.
    /// </summary>
    private static PopupWatchVideoHint OpenHintVideo(AdsGame g)
    {
        g.OpenPuzzle();
        g.Game.TapButton(g.Mgr.uiMgr.uIGameplay!.bt_ads);
        return g.Game.Shown<PopupWatchVideoHint>(PopupName.PopupWatchVideoHint)!;
    }

    [Fact]
    public void After_remove_ads_the_hint_video_still_plays_and_pays_with_a_reward_earned_line()
    {
        var store = AdsGame.ReturningPlayer();
        // The flag is stored before the game is built, so start-up already sees a player who
        // removed ads.
        store.SetInt("removeads", 1);
        using var g = new AdsGame(store);
        Assert.Null(g.OnScreen); // no start-up interstitial for a player who removed ads
        // Removing ads stops interstitial and banner loads, but rewarded videos are still fetched
        // because the player chooses to watch them.
        Assert.DoesNotContain(g.Network.Loads, l => l.Kind != DemoAdKind.Rewarded);
        int hints = g.Mgr.prefsMgr.Hint;

        var popup = OpenHintVideo(g);
        Assert.True(popup.watchVideo!.Available);
        g.Game.TapButton(popup.bt_watch);
        Assert.Equal(DemoAdKind.Rewarded, g.OnScreen);
        g.WatchAndClose(g.Network.Settings.RewardedSeconds);

        Assert.Equal(hints + 1, g.Mgr.prefsMgr.Hint);
        Assert.True(NoteSays(g, AdsMgr.RewardEarnedNote));
        Assert.False(g.Screen.BannerVisible);
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_says_to_watch_to_the_end()
    {
        using var g = new AdsGame(AdsGame.ReturningPlayer(claimedToday: true));
        // This player gets an interstitial at start-up; it has to be watched and closed before the
        // popup buttons can be used.
        g.Game.Until(() => g.OnScreen != null, 120, "the start-up interstitial");
        g.WatchAndClose(g.Network.Settings.InterstitialSeconds);
        int hints = g.Mgr.prefsMgr.Hint;

        var popup = OpenHintVideo(g);
        g.Game.TapButton(popup.bt_watch);
        // Three seconds is short of the full video, so closing now counts as a skip.
        g.WatchAndClose(3f);

        Assert.Equal(hints, g.Mgr.prefsMgr.Hint);
        Assert.True(NoteSays(g, AdsMgr.RewardSkippedNote));
    }

    [Fact]
    public void With_no_video_to_show_the_watch_button_is_off_and_says_why_until_one_loads()
    {
        using var g = new AdsGame(settings: AdsGame.Instant with { Fill = false });
        int hints = g.Mgr.prefsMgr.Hint;

        var popup = OpenHintVideo(g);
        Assert.False(popup.bt_watch!.Interactable);
        Assert.True(popup.watchVideo!.Reason.SceneObject.ActiveInHierarchy);
        Assert.Equal(VideoButton.NoVideoReason, popup.watchVideo.Reason.Content);
        // The tap on the disabled button is deliberate: no ad may open and no hint may be paid.
        g.Game.TapButton(popup.bt_watch);
        Assert.Null(g.OnScreen);
        Assert.Equal(hints, g.Mgr.prefsMgr.Hint);

        // The network comes back; the next try after the pause loads a video and the button comes on.
        g.Network.Settings = AdsGame.Instant;
        g.PassRealSeconds(12);
        Assert.True(popup.bt_watch.Interactable);
        Assert.False(popup.watchVideo.Reason.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void With_no_video_to_show_the_summary_offers_its_video_gold_switched_off_with_the_reason()
    {
        using var g = new AdsGame(settings: AdsGame.Instant with { Fill = false });
        g.OpenPuzzle();
        g.Game.FinishPuzzle();
        var summary = g.Mgr.uiMgr.uISummary!;
        // Gold is read after the puzzle is finished, so what the win itself paid is not mistaken
        // for a video reward.
        int gold = g.Mgr.prefsMgr.Gold;

        Assert.True(summary.bt_x2Gold!.SceneObject.ActiveInHierarchy);
        Assert.False(summary.bt_x2Gold.Interactable);
        Assert.True(summary.x2GoldVideo!.Reason.SceneObject.ActiveInHierarchy);
        g.Game.TapButton(summary.bt_x2Gold);
        Assert.Null(g.OnScreen);
        Assert.Equal(gold, g.Mgr.prefsMgr.Gold);

        g.Network.Settings = AdsGame.Instant;
        // Twelve seconds is long enough to include the next load attempt, which now finds a video.
        g.PassRealSeconds(12);
        Assert.True(summary.bt_x2Gold.Interactable);
        Assert.False(summary.x2GoldVideo.Reason.SceneObject.ActiveInHierarchy);
    }
}

internal static class RealTime
{
    /// <summary>Real seconds pass in frames (the puzzle is paused under the popup, real time runs on).</summary>
    public static void PassRealSeconds(this AdsGame g, int seconds)
    {
        // Ten steps of 0.1 s make one second, so 12 seconds are 120 steps. Waiting for network
        // events after each step lets a load finish between frames, not just at the end.
        for (int i = 0; i < seconds * 10; i++)
        {
            g.Game.World.Step(0.1f);
            g.Network.WaitForEvents(TimeSpan.FromSeconds(10));
        }
        g.Settle();
    }
}
