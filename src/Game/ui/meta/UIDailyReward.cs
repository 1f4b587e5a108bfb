/*
 * Works out which page of the reward calendar to show from the count of days claimed so far, and
 * pays the day that is due. SetDataToView fills the slots and keeps today's slot in
 * indexCurrentDayInview; it runs on Awake, and again from AddDelegateEvent or on return from the
 * background when a reward is due. Both claim buttons end in ClaimReward, which checks
 * availability again, pays, then moves the stored counter and claim time forward. Update keeps the
 * video button in step with whether a video is loaded.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// A page of seven days of the reward calendar: days already claimed are marked, today's is highlighted and can be
/// claimed once, plainly or doubled for a rewarded video. All state comes from the table and the two stored keys.
/// </summary>
public class UIDailyReward : BaseUI
{
    /// <summary>
    /// The hint video popup shows this text too, so a new wording appears in both places.
    /// </summary>
    public const string TEXT_VIDEO_NOT_AVAILABLE = "Video not available!";

    public int maxDayInView = 7;
    public List<ViewItemDailyReward> viewDailyRewards = [];
    public Button? bt_x2Reward;
    public VideoButton? x2Video;
    public Button? bt_collect;
    public Button? bt_close;
    public SceneObject? go_collected;
    /// <summary>
    /// Slot of the next day to claim, counted from 0 within the page. A claim does not change it;
    /// it moves on when SetDataToView next runs.
    /// </summary>
    public int indexCurrentDayInview;

    private static GameMgr Mgr => GameMgr.instance;
    private static DailyRewardMgr Daily => Mgr.gameDataMgr.dataDailyReward;

    protected override void Awake()
    {
        base.Awake();
        SetDataToView();
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        // Starts from an empty list so that a repeated call does not double the slots. Slot order
        // is the child order under "rewards".
        viewDailyRewards = [];
        var rewards = Find("rewards");
        if (rewards != null)
            for (int i = 0; i < rewards.ChildCount; i++) viewDailyRewards.Add(new ViewItemDailyReward(rewards.GetChild(i)));
        bt_x2Reward = Find<Button>("bt_x2Reward");
        if (bt_x2Reward != null) x2Video = new VideoButton(bt_x2Reward);
        bt_collect = Find<Button>("bt_collect");
        bt_close = Find<Button>("bt_close");
        go_collected = Find("go_collected")?.SceneObject;
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_collect?.OnClick.AddListener(OnClickCollect);
        bt_x2Reward?.OnClick.AddListener(OnClickX2Reward);
        bt_close?.OnClick.AddListener(Close);
    }

    private void Close() => SimplePool.Despawn(SceneObject);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        if (Daily.CheckDailyRewardAvailable()) SetDataToView();
    }

    /// <summary>The platform tells that the game comes back from the background.</summary>
    public void OnApplicationPause(bool pause)
    {
        // Covers a day that changed while the game was in the background: the page moves on to the
        // new day without being reopened.
        if (!pause && Daily.CheckDailyRewardAvailable()) SetDataToView();
    }

    public void SetDataToView()
    {
        var days = Daily.dailyReward.days!;
        int claimed = Mgr.prefsMgr.CurrentDayDailyReward;
        int loop = Daily.maxDayLoop;
        // Splits the claimed count into full loops and a position in the table, then finds the
        // first day of that position's page. With a loop of 30 and 37 days claimed, loops is 1, p
        // is 7, s is 7 and the slot is 0, which is labelled "Day 38". The loop length must not be
        // zero, as it is the divisor.
        int loops = claimed / loop;
        int p = claimed % loop;
        int s = p / maxDayInView * maxDayInView;
        indexCurrentDayInview = p - s;

        for (int i = 0; i < maxDayInView && i < viewDailyRewards.Count; i++)
        {
            var view = viewDailyRewards[i];
            // A table that does not fill the last page leaves its extra slots empty.
            bool inTable = s + i < days.Length;
            view.trSelf.SceneObject.SetActive(inTable);
            if (!inTable) continue;
            var row = days[s + i];
            view.go_highlight?.SetActive(false);
            SetText(view.txt_day, $"Day {s + i + loop * loops + 1}");
            SetText(view.txt_gold, $"+{row.rewardGold}");
            SetText(view.txt_gem, $"+{row.rewardGem}");
            SetText(view.txt_hint, $"+{row.rewardHint}");
            view.go_rewardGold?.SetActive(row.rewardGold > 0);
            view.go_rewardGem?.SetActive(row.rewardGem > 0);
            view.go_rewardHint?.SetActive(row.rewardHint > 0);
            // As claimed equals loop * loops + p, this holds just for the slots before
            // indexCurrentDayInview.
            view.go_claimed?.SetActive(s + i + loop * loops < claimed);
        }

        bool available = Daily.CheckDailyRewardAvailable();
        ShowButtons(available);
        // When today is already paid, the counter points at the next day, so no slot is
        // highlighted.
        if (available) Today?.go_highlight?.SetActive(true);
    }

    private ViewItemDailyReward? Today =>
        indexCurrentDayInview >= 0 && indexCurrentDayInview < viewDailyRewards.Count ? viewDailyRewards[indexCurrentDayInview] : null;

    /// <summary>
    /// Refresh writes to the button only when readiness has changed, so running it each frame is
    /// cheap.
    /// </summary>
    protected override void Update() => x2Video?.Refresh(Mgr.adsMgr);

    private void ShowButtons(bool available)
    {
        x2Video?.Refresh(Mgr.adsMgr);
        bt_x2Reward?.SceneObject.SetActive(available);
        bt_collect?.SceneObject.SetActive(available);
        go_collected?.SetActive(!available);
    }

    public void OnClickCollect() => ClaimReward(1);

    public void OnClickX2Reward()
    {
        var ads = Mgr.adsMgr;
        if (!ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo))
        {
            Mgr.popupMgr.ShowPopupText(TEXT_VIDEO_NOT_AVAILABLE, CanvasType.CanvasPopupHome);
            return;
        }
        // The double payment waits for the reward callback. ClaimReward checks the day again then,
        // since a plain collect may have come first.
        ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, () => ClaimReward(2));
    }

    /// <summary>
    /// Pays today's reward <paramref name="multiple"/> times. A second claim on the same day (a video reward arriving
    /// after a plain collect) pays nothing.
    /// </summary>
    private void ClaimReward(int multiple)
    {
        if (!Daily.CheckDailyRewardAvailable()) return;

        // The buttons go before anything is paid, and the slot is marked directly because the page
        // is not rebuilt after a claim.
        ShowButtons(false);
        var today = Today;
        today?.go_highlight?.SetActive(false);
        today?.go_claimed?.SetActive(true);

        var reward = Daily.GetRewardCurrentDay();
        int gold = reward.rewardGold * multiple;
        int gem = reward.rewardGem * multiple;
        int hint = reward.rewardHint * multiple;
        var prefs = Mgr.prefsMgr;
        // Amounts are stored before the icons start, so a missing label or home screen costs only
        // the animation.
        prefs.Gold += gold;
        prefs.Gem += gem;
        prefs.Hint += hint;

        if (gold > 0 && today?.txt_gold != null) RewardFlight.Gold(Mgr, today.txt_gold.Transform.Position, gold);
        if (gem > 0 && today?.txt_gem != null) RewardFlight.Gem(Mgr, today.txt_gem.Transform.Position, gem);
        if (hint > 0) RewardFlight.Hint(Mgr);

        // Moved on only after the reward has been read, so that the payment and the marked slot
        // belong to the same day.
        prefs.CurrentDayDailyReward += 1;
        prefs.LastDayClaimDaily = Daily.clock();
        Mgr.uiMgr.uIMainHome?.effectRewardDaily?.SetActive(false);
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
