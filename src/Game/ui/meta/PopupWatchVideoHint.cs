/*
 * Lets the player earn one hint by watching a rewarded video. The watch button hands OnRewardHint
 * to the ads manager as the callback that pays: it stores the hint, sends one icon towards the
 * gameplay hint button and closes the popup. The close button, the back key and the reward all
 * leave through ResumeAndHide, which raises the resume event before hiding the popup.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Offers one hint for a rewarded video when none are left; the game is paused while it is open.</summary>
public class PopupWatchVideoHint : BaseUI
{
    public const string EVENT_WATCH_VIDEO_HINT = "WatchVideoHint";
    public static readonly Vector2 posStartHint = new(0f, 1.2f);

    public Button? bt_close;
    public Button? bt_watch;
    public VideoButton? watchVideo;

    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_close = Find<Button>("bt_close");
        bt_watch = Find<Button>("bt_watch");
        if (bt_watch != null) watchVideo = new VideoButton(bt_watch);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        watchVideo?.Refresh(Mgr.adsMgr);
    }

    // A video that finishes loading while the popup is open turns the button on.
    protected override void Update() => watchVideo?.Refresh(Mgr.adsMgr);

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_close?.OnClick.AddListener(ResumeAndHide);
        bt_watch?.OnClick.AddListener(OnClickWatch);
    }

    private void OnClickWatch()
    {
        Analytics.CustomEvent(EVENT_WATCH_VIDEO_HINT);
        var ads = Mgr.adsMgr;
        if (!ads.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo))
            Mgr.popupMgr.ShowPopupText(UIDailyReward.TEXT_VIDEO_NOT_AVAILABLE, CanvasType.CanvasPopupGameplay);
        ads.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, OnRewardHint);
    }

    private void OnRewardHint()
    {
        // The count is stored first and the flight carries amount 0, so the icon is only for show:
        // the hint is kept even when there is no gameplay screen or hint button to fly to.
        Mgr.prefsMgr.Hint += 1;
        var hintButton = Mgr.uiMgr.uIGameplay?.bt_hint;
        if (hintButton != null)
        {
            var to = hintButton.Transform.Position;
            Mgr.currencyEffects.InstantiateCurrencyFly(1, posStartHint, new Vector2(to.X, to.Y), CurrencyType.Hint, 0);
        }
        ResumeAndHide();
    }

    public override bool TakesBackKey => true;

    public override void OnBackKey() => ResumeAndHide();

    private void ResumeAndHide()
    {
        // Resuming is tied to hiding here, so a new way out of the popup must also come through
        // this method or the game stays paused.
        Mgr.gameEvents.onResumeGame?.Invoke();
        Mgr.popupMgr.HidePopUp(PopupName.PopupWatchVideoHint);
    }
}
