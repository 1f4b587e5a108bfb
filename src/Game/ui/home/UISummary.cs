using System.Globalization;
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The summary after a puzzle: pays the first-completion gold at once, offers a video multiplier or, after a replay,
/// a free-gold video, and leads home (coins fly to the bar) or into a replay.
/// </summary>
public partial class UISummary : BaseUI
{
    public const string StateAnimator_victory = "victory";
    public const string StateAnimator_default = "default";
    public const string SoundLevelWin = "AudioSources/Sound/sound_levelwin";
    public const int COINS_FLY = 9;
    public const float TIME_COUNT_REWARD = 1.0f;
    public static readonly Vector2 PosStartCoins = new(0f, 1f);

    public Text? txt_gold;
    public Button? bt_x2Gold;
    public Text? txt_bonus_x_reward;
    public Button? bt_watchfreeGold;
    public Text? txt_freeGold;
    public Button? bt_home;
    public Button? bt_replay;
    public Button? bt_share;
    public Button? bt_collect;
    public Button? bt_next;
    public Text? txt_time;
    public Text? txt_best;
    public SceneObject? go_reward;
    public Animator? m_animator;

    public int rewardGoldValue;
    public bool isClaimReward;
    public int totalRewardGold;
    public int bonusXreward;

    // The two video buttons are shown off, with the reason, while no video is ready.
    public VideoButton? x2GoldVideo, freeGoldVideo;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        base.Awake();
        Mgr.uiMgr.uISummary = this;
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        txt_gold = Find<Text>("txt_gold");
        bt_x2Gold = Find<Button>("bt_x2Gold");
        txt_bonus_x_reward = bt_x2Gold is null ? null : Under<Text>(bt_x2Gold.Transform, "txt_x_reward");
        bt_watchfreeGold = Find<Button>("bt_watchfreeGold");
        if (bt_x2Gold != null) x2GoldVideo = ReasonOnButton(new VideoButton(bt_x2Gold));
        if (bt_watchfreeGold != null) freeGoldVideo = ReasonOnButton(new VideoButton(bt_watchfreeGold));
        txt_freeGold = bt_watchfreeGold is null ? null : Under<Text>(bt_watchfreeGold.Transform, "txt_freeGold");
        bt_home = Find<Button>("bt_home");
        bt_replay = Find<Button>("bt_replay");
        bt_share = Find<Button>("bt_share");
        bt_collect = Find<Button>("bt_collect");
        bt_next = Find<Button>("bt_next");
        txt_time = Find<Text>("txt_time");
        txt_best = Find<Text>("txt_best");
        go_reward = Find("reward")?.SceneObject;
        m_animator = SceneObject.GetComponent<Animator>();
    }

    // Above the video buttons sits the reward won and below them the way on: their reason goes on the button.
    private static VideoButton ReasonOnButton(VideoButton video)
    {
        if (video.Reason.SceneObject.GetComponent<UIRect>() is { } rect)
        {
            rect.Anchors = new Vector4(0.5f, 0f, 0.5f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, 6f);
            rect.SizeDelta = new Vector2(560f, 30f);
        }
        video.Reason.FontSize = 24f;
        return video;
    }

    private static T? Under<T>(Transform parent, string name) where T : class =>
        TransformSearch.FindTransformRecursive(parent, name)?.SceneObject.GetComponent<T>();

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        RefreshVideoButtons();
    }

    protected override void Update()
    {
        base.Update();
        RefreshVideoButtons();
    }

    private void RefreshVideoButtons()
    {
        x2GoldVideo?.Refresh(Mgr.adsMgr);
        freeGoldVideo?.Refresh(Mgr.adsMgr);
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        isClaimReward = false;
        rewardGoldValue = 0;
    }

    // The summary keeps the back key: it is left through one of its buttons, and nothing opens over it.
    public override bool TakesBackKey => true;

    /// <summary>
    /// Fills the summary for one finished puzzle; called right after the screen is shown. A first win pays its
    /// gold here unless <paramref name="paidReward"/> says it was paid already, together with the stored win.
    /// </summary>
    public void SetInfoReward(bool isFirstVictory, DataModel3D.ModelContainData model, bool isDoneBefore, int? paidReward = null)
    {
        if (isFirstVictory) SetFirstVictory(model, paidReward);
        else SetReplay(isDoneBefore);
        ShowNextOrCollect();
    }

    /// <summary>The time of this finish (null when nothing was played) and the model's best time.</summary>
    public void SetTimes(float? seconds, float? best, bool isNewBest)
    {
        SetLabel(txt_time, seconds is { } t ? "Time " + PlayPrefs.FormatTime(t) : "");
        SetLabel(txt_best, isNewBest ? "New best time!" : best is { } b ? "Best " + PlayPrefs.FormatTime(b) : "");
    }

    // Next takes the place of collect (both end the summary, the gold is paid already); with no model left to
    // play, collect stays.
    private void ShowNextOrCollect()
    {
        bool hasNext = NextPlayableModel() is not null;
        SetShown(bt_next, hasNext);
        if (hasNext) SetShown(bt_collect, false);
    }

    /// <summary>
    /// The model Next opens: the next playable one after the current model in its category, else the first
    /// playable one of the categories after it, round to the start; null when no other model can be played.
    /// </summary>
    public static (int Category, int Model)? NextPlayableModel()
    {
        var catalogue = Mgr.gameDataMgr.dataCategory;
        int c0 = Mgr.generalVariables.index_category;
        int m0 = Mgr.generalVariables.index_model;
        for (int dc = 0; dc <= catalogue.maxCategory; dc++)
        {
            int c = (c0 + dc) % catalogue.maxCategory;
            var category = catalogue.GetDataCategory(c);
            if (!category.isUnlock) continue;
            int count = category.dataModels.Length;
            for (int m = dc == 0 ? m0 + 1 : 0; m < count; m++)
            {
                if (dc == catalogue.maxCategory && m >= m0) return null;
                var model = category.dataModels[m];
                if (model.statusModel.isUnlock || model.unlockType == UnlockModelType.Free) return (c, m);
            }
        }
        return null;
    }

    /// <summary>The gold a first win of a model pays, drawn from the range of how the model was unlocked.</summary>
    public static int DrawFirstWinReward(DataModel3D.ModelContainData model) =>
        RewardRange(model.unlockType) is var (min, max) ? Rng.Shared.Range(min, max) : 0;

    private void SetFirstVictory(DataModel3D.ModelContainData model, int? paidReward)
    {
        isClaimReward = true;
        SetShown(bt_x2Gold, true);
        SetShown(bt_watchfreeGold, false);
        SetShown(bt_collect, true);
        go_reward?.SetActive(true);
        Mgr.audioMgr?.PlaySound(SoundLevelWin, true);
        rewardGoldValue = paidReward ?? DrawFirstWinReward(model);
        bonusXreward = RandomBonusReward();
        SetLabel(txt_bonus_x_reward, string.Format(CultureInfo.InvariantCulture, "x{0} coins", bonusXreward));
        SetLabel(txt_gold, string.Format(CultureInfo.InvariantCulture, "+{0}", rewardGoldValue));
        totalRewardGold = rewardGoldValue;
        m_animator?.Play(StateAnimator_victory);
        ShowEffectTextReward();
        if (paidReward is null) Mgr.prefsMgr.Gold += rewardGoldValue;
        Analytics.CustomEvent("FirstVictory", Analytics.CurrentModelValues(Mgr));
    }

    private void SetReplay(bool isDoneBefore)
    {
        SetShown(bt_x2Gold, false);
        SetShown(bt_watchfreeGold, true);
        SetShown(bt_collect, false);
        go_reward?.SetActive(true);
        SetLabel(txt_gold, "0");
        rewardGoldValue = Rng.Shared.Range(RewardConfig.MIN_REWARD_GOLD_REPLAY, RewardConfig.MAX_REWARD_GOLD_REPLAY);
        SetLabel(txt_freeGold, rewardGoldValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (isDoneBefore)
        {
            // Nothing was played: nothing to earn, only the ways out.
            rewardGoldValue = 0;
            SetShown(bt_x2Gold, false);
            SetShown(bt_watchfreeGold, false);
            SetShown(bt_collect, false);
            go_reward?.SetActive(false);
            SetLabel(txt_gold, "0");
            m_animator?.Play(StateAnimator_default);
            return;
        }
        m_animator?.Play(StateAnimator_victory);
        Mgr.audioMgr?.PlaySound(SoundLevelWin, true);
        Analytics.CustomEvent("ReplayVictory", Analytics.CurrentModelValues(Mgr));
    }

    /// <summary>The first-completion gold range of a model by how it was unlocked; null for an unknown kind.</summary>
    public static (int Min, int Max)? RewardRange(UnlockModelType unlockType) => unlockType switch
    {
        UnlockModelType.Free => (RewardConfig.MIN_REWARD_GOLD_MODEL_FREE, RewardConfig.MAX_REWARD_GOLD_MODEL_FREE),
        UnlockModelType.RewardVideo => (RewardConfig.MIN_REWARD_GOLD_MODEL_VIDEO, RewardConfig.MAX_REWARD_GOLD_MODEL_VIDEO),
        UnlockModelType.UnlockGold => (RewardConfig.MIN_REWARD_GOLD_MODEL_GOLD, RewardConfig.MAX_REWARD_GOLD_MODEL_GOLD),
        UnlockModelType.UnlockGem => (RewardConfig.MIN_REWARD_GOLD_MODEL_GEM, RewardConfig.MAX_REWARD_GOLD_MODEL_GEM),
        _ => null,
    };

    /// <summary>The video multiplier: 2 half the time, 3 three times in ten, 4 twice in ten.</summary>
    public static int RandomBonusReward()
    {
        int r = Rng.Shared.Range(0, 100);
        return r < 50 ? 2 : r < 80 ? 3 : 4;
    }

    public void ShowEffectTextReward()
    {
        if (bt_x2Gold != null && bt_x2Gold.SceneObject.ActiveSelf && txt_gold != null)
            Mgr.currencyEffects.EffectIncreaseText(txt_gold, 0, rewardGoldValue, TIME_COUNT_REWARD);
    }

    private static void SetShown(Button? button, bool shown) => button?.SceneObject.SetActive(shown);

    private static void SetLabel(Text? label, string text)
    {
        if (label != null) label.Content = text;
    }
}
