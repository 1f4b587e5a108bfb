/*
 * Checks the summary shown after a puzzle: how large the reward is, when it is paid and how its
 * coins reach the home screen's gold label. Show brings a HomeGame to that summary, and its two
 * flags select a first completion, a replay or a finished model reopened. Stored gold and the
 * displayed label are asserted separately, because the label lags behind while numbers count up or
 * coins fly. Videos pay when a test calls Earn on the scripted ads.
 */
using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game.Tests.Home;

public class SummaryTests
{
    /// <summary>
    /// The puzzle is opened first, then the popup, and SetInfoReward comes last because it acts on
    /// the shown instance. In these tests first pays a reward, neither flag offers a free video,
    /// and doneBefore gives nothing.
    /// </summary>
    private static UISummary Show(HomeGame home, DataModel3D.ModelContainData model, bool first, bool doneBefore)
    {
        home.Game.OpenPuzzle(model.indexCate, model.indexModel);
        home.Popups.ShowPopup(PopupName.UISummary, CanvasType.CanvasGameplay);
        var summary = home.Mgr.uiMgr.uISummary!;
        summary.SetInfoReward(first, model, doneBefore);
        return summary;
    }

    /// <summary>
    /// A coin prefab that has no pool yet counts as zero coins in flight.
    /// </summary>
    private static int FlyingCoins(HomeGame home) => SimplePool.PoolOf(home.Mgr.prefabMgr.goldFlyPrefab!)?.Active.Count ?? 0;

    /// <summary>
    /// The rows give inclusive bounds, while RewardRange has an exclusive upper end: 80 to 99
    /// corresponds to (80, 100).
    /// </summary>
    [Theory]
    [InlineData(UnlockModelType.Free, 80, 99)]
    [InlineData(UnlockModelType.RewardVideo, 100, 119)]
    [InlineData(UnlockModelType.UnlockGold, 150, 179)]
    [InlineData(UnlockModelType.UnlockGem, 300, 349)]
    public void First_completion_rewards_follow_how_the_model_was_unlocked(UnlockModelType type, int min, int max)
    {
        var (lo, hi) = UISummary.RewardRange(type)!.Value;
        Assert.Equal((min, max + 1), (lo, hi));
        Rng.SeedShared(11);
        // The widest range holds 50 values, so 2000 draws practically must hit both ends; the
        // fixed seed makes the result repeatable.
        var draws = Enumerable.Range(0, 2000).Select(_ => Rng.Shared.Range(lo, hi)).ToArray();
        Assert.Equal((min, max), (draws.Min(), draws.Max()));
    }

    [Fact]
    public void The_multiplier_is_2_half_the_time_3_for_three_in_ten_and_4_for_two_in_ten()
    {
        Rng.SeedShared(7);
        var counts = Enumerable.Range(0, 10000).Select(_ => UISummary.RandomBonusReward()).GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([2, 3, 4], counts.Keys.Order());
        // The expected counts are 5000, 3000 and 2000, each with 200 allowed either way, which is
        // at least four standard deviations.
        Assert.InRange(counts[2], 4800, 5200);
        Assert.InRange(counts[3], 2800, 3200);
        Assert.InRange(counts[4], 1800, 2200);
    }

    [Fact]
    public void A_first_gem_completion_pays_at_once_and_the_video_multiplies_it()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.UnlockGem);
        int before = home.Mgr.prefsMgr.Gold;
        var summary = Show(home, model, first: true, doneBefore: false);
        Assert.InRange(summary.rewardGoldValue, 300, 349);
        Assert.Equal(before + summary.rewardGoldValue, home.Mgr.prefsMgr.Gold);
        // The label counts up to the gold paid.
        Assert.NotEqual($"+{summary.rewardGoldValue}", summary.txt_gold!.Content);
        // The gold was paid before any of these frames; they just let the label finish counting.
        home.Frames(80);
        Assert.Equal($"+{summary.rewardGoldValue}", summary.txt_gold!.Content);
        Assert.Equal($"x{summary.bonusXreward} coins", summary.txt_bonus_x_reward!.Content);
        Assert.True(summary.bt_x2Gold!.SceneObject.ActiveSelf);
        Assert.False(summary.bt_watchfreeGold!.SceneObject.ActiveSelf);
        var victory = ((RecordingAnalytics)Analytics.Current).Events.Last(e => e.Name == "FirstVictory");
        Assert.Equal(model.key_model, victory.Data["model"]);

        (summary.rewardGoldValue, summary.bonusXreward) = (320, 3);
        // Taken after the reward and multiplier are overwritten with 320 and 3, which changes the
        // fields but not the stored gold.
        int paid = home.Mgr.prefsMgr.Gold;
        summary.bt_x2Gold.OnClick.Invoke();
        Assert.Equal(paid, home.Mgr.prefsMgr.Gold);
        home.Ads.Earn();
        // The base reward has been paid already, so the video adds the rest: 320 × (3 - 1) = 640,
        // for a total of 960.
        Assert.Equal(paid + 640, home.Mgr.prefsMgr.Gold);
        Assert.Equal(960, summary.totalRewardGold);
        Assert.False(summary.bt_x2Gold.SceneObject.ActiveSelf);
        // Records the label each time it changes. Its first value must be the base reward and not
        // 0, which shows that the count goes on from the amount already displayed.
        var labels = new List<string>();
        for (int f = 0; f < 80; f++)
        {
            home.Frames(1);
            if (labels.Count == 0 || labels[^1] != summary.txt_gold.Content) labels.Add(summary.txt_gold.Content);
        }
        Assert.Equal("+320", labels[0]);
        Assert.Equal("+960", labels[^1]);
    }

    [Fact]
    public void A_replay_pays_nothing_until_the_free_video_and_then_the_coins_fly_home()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.Free);
        int before = home.Mgr.prefsMgr.Gold;
        var summary = Show(home, model, first: false, doneBefore: false);
        Assert.Equal(before, home.Mgr.prefsMgr.Gold);
        Assert.Equal("0", summary.txt_gold!.Content);
        Assert.InRange(summary.rewardGoldValue, 60, 79);
        Assert.Equal(summary.rewardGoldValue.ToString(CultureInfo.InvariantCulture), summary.txt_freeGold!.Content);
        Assert.False(summary.bt_collect!.SceneObject.ActiveSelf);
        Assert.False(summary.isClaimReward);

        // With no video loaded the request is still counted, but ScriptedAds keeps no pending
        // reward, so nothing can be paid.
        home.Ads.VideoLoaded = false;
        summary.bt_watchfreeGold!.OnClick.Invoke();
        Assert.Equal(1, home.Ads.VideoRequests);
        Assert.Equal(before, home.Mgr.prefsMgr.Gold);

        home.Ads.VideoLoaded = true;
        summary.bt_watchfreeGold.OnClick.Invoke();
        home.Ads.Earn();
        int reward = summary.rewardGoldValue;
        Assert.Equal(before + reward, home.Mgr.prefsMgr.Gold);
        Assert.True(summary.isClaimReward);
        Assert.False(summary.bt_watchfreeGold.SceneObject.ActiveSelf);

        summary.bt_home!.OnClick.Invoke();
        Assert.True(home.Shown(PopupName.UIMainHome));
        Assert.False(summary.isClaimReward);
        // The label returns to the gold from before the reward although the stored amount is
        // higher; the coins make up the difference during the 300 frames that follow.
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), home.Home.txt_gold!.Content);
        home.Frames(300);
        Assert.Equal((before + reward).ToString(CultureInfo.InvariantCulture), home.Home.txt_gold.Content);
    }

    [Fact]
    public void A_finished_model_reopened_shows_0_offers_only_the_ways_out_and_flies_no_coins()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.Free);
        int before = home.Mgr.prefsMgr.Gold;
        var summary = Show(home, model, first: false, doneBefore: true);
        Assert.Equal("0", summary.txt_gold!.Content);
        Assert.Equal(0, summary.rewardGoldValue);
        Assert.Equal(UISummary.StateAnimator_default, summary.m_animator!.CurrentState);
        Assert.False(summary.bt_x2Gold!.SceneObject.ActiveSelf);
        Assert.False(summary.bt_watchfreeGold!.SceneObject.ActiveSelf);
        Assert.False(summary.bt_collect!.SceneObject.ActiveSelf);
        Assert.False(summary.go_reward!.ActiveSelf);
        Assert.True(summary.bt_home!.SceneObject.ActiveSelf && summary.bt_replay!.SceneObject.ActiveSelf);

        summary.bt_home.OnClick.Invoke();
        // Long enough to catch stray coins: in the collecting test they are in the air 90 frames
        // after the tap.
        home.Frames(120);
        Assert.Equal(0, FlyingCoins(home));
        Assert.Equal(before, home.Mgr.prefsMgr.Gold);
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), home.Home.txt_gold!.Content);
    }

    [Fact]
    public void Collecting_a_first_completion_flies_exactly_the_base_reward()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.Free);
        var summary = Show(home, model, first: true, doneBefore: false);
        int reward = summary.rewardGoldValue;
        summary.bt_collect!.OnClick.Invoke();
        Assert.Equal("1000", home.Home.txt_gold!.Content);
        // Brackets the launch: no coins after 70 frames, all nine after 90.
        home.Frames(70);
        Assert.Equal(0, FlyingCoins(home));
        home.Frames(20);
        Assert.Equal(9, FlyingCoins(home));
        home.Frames(300);
        // The nine coins together must add the exact reward. For 85, nine equal whole shares of 9
        // come to 81, so a dropped remainder would leave the label 4 short.
        Assert.Equal((1000 + reward).ToString(CultureInfo.InvariantCulture), home.Home.txt_gold.Content);
        Assert.Equal(1000 + reward, home.Mgr.prefsMgr.Gold);
    }
}
