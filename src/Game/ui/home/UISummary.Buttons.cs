/*
 * Handles the buttons of the summary: the two video rewards and the ways out to home, a replay or
 * the next model. Gold goes into the stored amount when it is won, so leaving pays nothing more;
 * FlyCoins only shows the gain on its way to the home bar. The video handlers keep totalRewardGold
 * in step with what was paid, because that is the amount the coins carry.
 */
using System.Globalization;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

public partial class UISummary
{
    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_x2Gold?.OnClick.AddListener(OnClickX2Gold);
        bt_watchfreeGold?.OnClick.AddListener(OnClickWatchFreeGold);
        bt_home?.OnClick.AddListener(OnClickHome);
        // Collect does the same as home, since the gold has been paid by the time it can be
        // pressed.
        bt_collect?.OnClick.AddListener(OnClickHome);
        bt_replay?.OnClick.AddListener(OnClickReplay);
        bt_next?.OnClick.AddListener(OnClickNext);
        bt_share?.OnClick.AddListener(() => ShareButton.Press(Mgr));
    }

    /// <summary>Straight into the next playable model; the gold won here flies off above the hidden bar.</summary>
    public void OnClickNext()
    {
        if (NextPlayableModel() is not var (category, model)) return;
        // Comes before the summary is hidden, because RemoveDelegateEvent clears isClaimReward.
        if (isClaimReward) FlyCoins(new Vector3(0, 2, 0));
        Mgr.gameEvents.onLeaveGameplay?.Invoke();
        Mgr.popupMgr.HidePopUp(PopupName.UISummary);
        Mgr.generalVariables.index_category = category;
        Mgr.generalVariables.index_model = model;
        Mgr.sceneMgr.LoadSceneGameplay();
    }

    public void OnClickX2Gold()
    {
        Analytics.CustomEvent("WatchVideox2Gold");
        RequestRewardVideo(() =>
        {
            int total = rewardGoldValue * bonusXreward;
            totalRewardGold = total;
            // The first win has already paid rewardGoldValue once, so only the rest is added. With
            // a reward of 30 and a multiplier of 3, this adds 60 and the label counts from 30 to
            // 90.
            Mgr.prefsMgr.Gold += rewardGoldValue * (bonusXreward - 1);
            if (txt_gold != null) txt_gold.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", total);
            bt_x2Gold?.SceneObject.SetActive(false);
            if (txt_gold != null) Mgr.currencyEffects.EffectIncreaseText(txt_gold, rewardGoldValue, total, TIME_COUNT_REWARD);
        });
    }

    public void OnClickWatchFreeGold()
    {
        Analytics.CustomEvent("WatchVideoFreeGoldReplay");
        RequestRewardVideo(() =>
        {
            go_reward?.SetActive(true);
            // SetReplay only drew this amount, so it is paid in full here. Setting isClaimReward
            // below then lets the exit buttons send the coins.
            Mgr.prefsMgr.Gold += rewardGoldValue;
            if (txt_gold != null) txt_gold.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", rewardGoldValue);
            bt_watchfreeGold?.SceneObject.SetActive(false);
            if (txt_gold != null) Mgr.currencyEffects.EffectIncreaseText(txt_gold, 0, rewardGoldValue, TIME_COUNT_REWARD);
            isClaimReward = true;
            totalRewardGold = rewardGoldValue;
        });
    }

    // Whether a reward follows is the ads facade's call; without a video the player is told so.
    private void RequestRewardVideo(Action reward)
    {
        if (!Mgr.adsMgr.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo))
            Mgr.popupMgr.ShowPopupText("Video not available!", CanvasType.CanvasPopupGameplay);
        Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, reward);
    }

    public void OnClickHome()
    {
        if (isClaimReward) FlyCoins(Vector3.Zero);
        Mgr.gameEvents.onLeaveGameplay?.Invoke();
        Mgr.sceneMgr.LoadSceneHome();
        Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.Interstitial);
    }

    public void OnClickReplay()
    {
        // The home bar is hidden during the replay, so the coins leave the screen above it.
        if (isClaimReward) FlyCoins(new Vector3(0, 2, 0));
        if (Mgr.adsMgr.CheckAdsLoaded(AdsNetwork.Admob, AdsType.Banner))
            Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.Banner);
        Mgr.gameEvents.onRestart?.Invoke();
        Mgr.popupMgr.HidePopUp(PopupName.UISummary);
    }

    /// <summary>
    /// Takes an offset from the gold icon: zero lands on the bar, a Y of 2 ends above it. With no
    /// home screen registered it shows no coins, but the gold is stored already.
    /// </summary>
    private void FlyCoins(Vector3 aboveBar)
    {
        var home = Mgr.uiMgr.uIMainHome;
        if (home is null) return;
        var target = home.posGoldIconBar + aboveBar;
        Mgr.currencyEffects.InstantiateCurrencyType2(COINS_FLY, PosStartCoins, new Vector2(target.X, target.Y), CurrencyType.Gold, totalRewardGold);
    }
}
