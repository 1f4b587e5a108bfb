/*
 * Checks which day the daily reward screen offers, what a claim pays and when the next day opens.
 * A test sets the claim count, the last claim time or the rig's clock, then opens the screen
 * through the popup manager and compares its slots and buttons with the preferences. The state has
 * to be in place before the screen opens, or it must be reopened to show a new one. Videos stay
 * pending until the test calls WatchVideos, so a test can act between the press and the reward.
 */
namespace Trelis.Game.Tests.Meta;

public sealed class DailyRewardScreenTests
{
    /// <summary>
    /// Fails the test if the popup is missing or has no UIDailyReward on it, so callers can use the
    /// result directly.
    /// </summary>
    private static UIDailyReward Open(MetaRig rig) => rig.Show<UIDailyReward>(PopupName.UIDailyReward, CanvasType.CanvasPopupHome);

    /// <summary>
    /// Writes the claim state straight into the preferences, so no reward is paid and no event is
    /// raised. Call it before Open.
    /// </summary>
    private static void Claimed(MetaRig rig, int count, DateTime last)
    {
        rig.Prefs.CurrentDayDailyReward = count;
        rig.Prefs.LastDayClaimDaily = last;
    }

    /// <summary>
    /// With 9 days claimed, day 10 is due: 9 / 7 gives the second page, which starts at day 8, has
    /// days 8 and 9 marked and highlights slot 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(9, 8, 2, 2)]
    [InlineData(30, 29, 2, 2)] // second loop of the 28-day table
    public void The_page_starts_at_the_week_of_the_due_day_marks_claimed_days_and_highlights_today(
        int claimed, int firstDay, int claimedOnPage, int today)
    {
        using var rig = new MetaRig();
        // A last claim one day back leaves today open; with nothing claimed, the earliest possible
        // date stands for no claim.
        Claimed(rig, claimed, claimed == 0 ? DateTime.MinValue : rig.Now.AddDays(-1));

        var screen = Open(rig);

        Assert.Equal(28, rig.Mgr.gameDataMgr.dataDailyReward.maxDayLoop);
        var days = rig.Mgr.gameDataMgr.dataDailyReward.dailyReward.days!;
        // Labels go on counting while the rewards wrap: first day 29 gives (29 - 1) % 28 = 0, so
        // "Day 29" shows the rewards of row 0.
        int firstRow = (firstDay - 1) % 28;
        for (int i = 0; i < 7; i++)
        {
            var slot = screen.viewDailyRewards[i];
            Assert.Equal($"Day {firstDay + i}", slot.txt_day!.Content);
            Assert.Equal($"+{days[firstRow + i].rewardGold}", slot.txt_gold!.Content);
            Assert.Equal(days[firstRow + i].rewardGem > 0, slot.go_rewardGem!.ActiveSelf);
            Assert.Equal(i < claimedOnPage, slot.go_claimed!.ActiveSelf);
            Assert.Equal(i == today, slot.go_highlight!.ActiveSelf);
        }
        Assert.Equal(today, screen.indexCurrentDayInview);
        Assert.True(screen.bt_collect!.SceneObject.ActiveSelf);
        Assert.True(screen.bt_x2Reward!.SceneObject.ActiveSelf);
        Assert.False(screen.go_collected!.ActiveSelf);
    }

    [Fact]
    public void Collecting_pays_the_due_day_once_counts_it_and_closes_the_day_until_local_midnight()
    {
        using var rig = new MetaRig();
        rig.Now = new DateTime(2024, 1, 31, 23, 59, 0);
        // Read before the press, because the claim raises the day count that decides which reward
        // is due.
        var due = rig.Mgr.gameDataMgr.dataDailyReward.GetRewardCurrentDay();
        int goldChanges = 0;
        rig.Mgr.gameEvents.onGoldChange += () => goldChanges++;
        var screen = Open(rig);

        rig.Click(screen.bt_collect);

        Assert.Equal(due.rewardGold, rig.Prefs.Gold);
        Assert.Equal(due.rewardGem, rig.Prefs.Gem);
        Assert.Equal(due.rewardHint, rig.Prefs.Hint);
        Assert.Equal(1, goldChanges);
        Assert.Equal(1, rig.Prefs.CurrentDayDailyReward);
        Assert.Equal(rig.Now, rig.Prefs.LastDayClaimDaily);
        Assert.False(screen.bt_collect!.SceneObject.ActiveSelf);
        Assert.False(screen.bt_x2Reward!.SceneObject.ActiveSelf);
        Assert.True(screen.go_collected!.ActiveSelf);
        Assert.True(screen.viewDailyRewards[0].go_claimed!.ActiveSelf);
        Assert.False(screen.viewDailyRewards[0].go_highlight!.ActiveSelf);

        // Reopened the same day: nothing to collect.
        rig.Popups.HidePopUp(PopupName.UIDailyReward);
        // 23:59:30, still January 31.
        rig.Now = rig.Now.AddSeconds(30);
        screen = Open(rig);
        Assert.False(screen.bt_collect!.SceneObject.ActiveSelf);
        Assert.True(screen.go_collected!.ActiveSelf);

        // A minute later it is February 1: day 2 is due.
        rig.Popups.HidePopUp(PopupName.UIDailyReward);
        rig.Now = new DateTime(2024, 2, 1, 0, 0, 30);
        screen = Open(rig);
        Assert.True(screen.bt_collect!.SceneObject.ActiveSelf);
        // Slot indexes start at 0, so 1 is day 2. Only 90 seconds have passed since the claim, so
        // the calendar date opens the day, not 24 hours of waiting.
        Assert.Equal(1, screen.indexCurrentDayInview);
        Assert.True(screen.viewDailyRewards[1].go_highlight!.ActiveSelf);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_keeps_the_day_closed()
    {
        using var rig = new MetaRig();
        Claimed(rig, 3, rig.Now);
        // The last claim now lies two days in the future. A rule that only asked whether the two
        // dates differ would open the day here.
        rig.Now = rig.Now.AddDays(-2);

        var screen = Open(rig);

        Assert.False(screen.bt_collect!.SceneObject.ActiveSelf);
        Assert.True(screen.go_collected!.ActiveSelf);
        // Three claimed days fill slots 0 to 2, and slot 3 stays unmarked although nothing can be
        // collected.
        Assert.True(screen.viewDailyRewards[2].go_claimed!.ActiveSelf);
        Assert.False(screen.viewDailyRewards[3].go_claimed!.ActiveSelf);
    }

    [Fact]
    public void A_day_without_gems_hides_its_gem_group_and_pays_gold_and_one_hint_doubled_for_a_video()
    {
        using var rig = new MetaRig();
        var days = rig.Mgr.gameDataMgr.dataDailyReward.dailyReward.days!;
        // Replaces the first row before the screen opens, so that the slot and the payment both
        // use these known amounts.
        days[0] = new DailyRewardMgr.DailyRewardData { rewardGold = 100, rewardGem = 0, rewardHint = 1 };
        var screen = Open(rig);
        Assert.False(screen.viewDailyRewards[0].go_rewardGem!.ActiveSelf);
        Assert.True(screen.viewDailyRewards[0].go_rewardHint!.ActiveSelf);

        rig.Click(screen.bt_x2Reward);
        Assert.Equal(0, rig.Prefs.Gold); // nothing before the video is watched
        rig.WatchVideos();

        // Twice the row's 100 gold and 1 hint, while the day count below still goes up by one.
        Assert.Equal(200, rig.Prefs.Gold);
        Assert.Equal(0, rig.Prefs.Gem);
        Assert.Equal(2, rig.Prefs.Hint);
        Assert.Equal(1, rig.Prefs.CurrentDayDailyReward);
        // Bulbs fly to the home header's hint count; this rig has no home screen, so none takes off.
        Assert.Equal(0, rig.Flying(rig.Mgr.prefabMgr.hintFlyPrefab));
        Assert.Equal(0, rig.Flying(rig.Mgr.prefabMgr.gemFlyPrefab));
        Assert.True(screen.go_collected!.ActiveSelf);
    }

    [Fact]
    public void Without_a_loaded_video_the_double_claim_shows_the_note_and_pays_nothing_while_collect_still_works()
    {
        using var rig = new MetaRig();
        rig.Ads.RewardedLoaded = false;
        var screen = Open(rig);

        rig.Click(screen.bt_x2Reward);

        Assert.Equal(0, rig.Ads.RewardedShown);
        Assert.Equal(0, rig.Prefs.CurrentDayDailyReward);
        // The note is looked up under the home popup canvas, the one this screen is shown on.
        var note = rig.Mgr.popupMgr.trCanvasPopupHome.SceneObject.GetComponentInChildren<PopupText>();
        Assert.Equal("Video not available!", note!.txt_content!.Content);
        Assert.True(screen.bt_collect!.SceneObject.ActiveSelf);
        rig.Click(screen.bt_collect);
        Assert.Equal(1, rig.Prefs.CurrentDayDailyReward);
    }

    [Fact]
    public void A_video_reward_arriving_after_a_plain_collect_pays_nothing_more_that_day()
    {
        using var rig = new MetaRig();
        var screen = Open(rig);
        var due = rig.Mgr.gameDataMgr.dataDailyReward.GetRewardCurrentDay();

        // The video is started but not finished when the plain collect pays, so its reward arrives
        // with the day already closed.
        rig.Click(screen.bt_x2Reward);
        rig.Click(screen.bt_collect);
        rig.WatchVideos();

        Assert.Equal(due.rewardGold, rig.Prefs.Gold);
        // A count of 2 would mean that the late video had also used up the next day.
        Assert.Equal(1, rig.Prefs.CurrentDayDailyReward);
    }

    [Fact]
    public void Close_returns_the_screen_to_the_pool()
    {
        using var rig = new MetaRig();
        var screen = Open(rig);

        rig.Click(screen.bt_close);

        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(rig.IsShown(PopupName.UIDailyReward));
    }
}
