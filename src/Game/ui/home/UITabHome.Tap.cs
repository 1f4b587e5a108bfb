/*
 * Turns a tap on a model card into either the gameplay scene or one of the unlock flows.
 * OnClickItemModel chooses the flow and hands its popup callbacks, which come back here when the
 * player agrees, pays or falls short. The callbacks that unlock a model go through UnlockAndSave,
 * and the paid ones continue to OpenAfterUnlock. The chosen puzzle is passed to gameplay in
 * generalVariables, so both indices must be set before the scene loads.
 */
using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game;

public partial class UITabHome
{
    private PopupMgr Popups => Mgr.popupMgr;

    /// <summary>A tap on a card: open the puzzle, or run the unlock flow that the model's prices call for.</summary>
    public void OnClickItemModel(int indexCate, int indexModel)
    {
        var model = _dataCategory.GetDataModel(indexCate, indexModel);
        var info = model.baseInfo;
        // The category is tested before the model, so even a free model stays shut while its
        // category is locked.
        if (!_dataCategory.GetDataCategory(indexCate).isUnlock)
        {
            Popups.ShowPopup(PopupName.PopupUnlockPreCategory, CanvasType.CanvasPopupHome);
            Mgr.uiMgr.popupUnlockPreCategory?.SetDescription(indexCate);
            return;
        }
        if (model.statusModel.isUnlock || model.unlockType == UnlockModelType.Free)
        {
            Mgr.generalVariables.index_category = indexCate;
            Mgr.generalVariables.index_model = indexModel;
            Mgr.sceneMgr.LoadSceneGameplay();
            return;
        }
        // The prices are tried in the order video, gold, gem, and the first above zero decides. A
        // model with priceWatchVideo 3 and priceGold 500 takes the video route; its priceGold is
        // not consulted.
        if (info.priceWatchVideo > 0)
        {
            Analytics.CustomEvent("WatchVideoUnlock");
            // With no rewarded video loaded, the player is offered the model for gold instead, at
            // priceGoldUnlockVideo rather than priceGold.
            if (!Mgr.adsMgr.CheckAdsLoaded(AdsNetwork.Admob, AdsType.RewardVideo))
            {
                Popups.ShowPopup(PopupName.PopupVideoNotAvailable, CanvasType.CanvasPopupHome);
                Mgr.uiMgr.popupVideoNotAvailable?.SetCallBack(model,
                    () => UnlockWithGoldInsteadOfVideo(indexCate, indexModel),
                    () => NotEnoughMoney(PopupName.PopupVideoNotAvailable));
                return;
            }
            // A video is a quarter of a minute of the player's time: ask first.
            var ask = Popups.ShowPopup(PopupName.PopupWatchVideoModel, CanvasType.CanvasPopupHome)?.GetComponent<PopupWatchVideoModel>();
            ask?.SetModel(model, () => WatchVideoForModel(indexCate, indexModel));
            return;
        }
        if (info.priceGold > 0)
        {
            ShowBuyPopup(model, () => BuyModel(indexCate, indexModel, CurrencyType.Gold));
            return;
        }
        if (info.priceGem > 0)
            ShowBuyPopup(model, () => BuyModel(indexCate, indexModel, CurrencyType.Gem));
    }

    private void WatchVideoForModel(int indexCate, int indexModel)
    {
        var model = _dataCategory.GetDataModel(indexCate, indexModel);
        // The reward is chosen before the ad starts, from the count so far. With a price of 3 and
        // 2 videos watched, 2 + 1 equals 3 and this one unlocks the model; with 1 watched it only
        // raises the counter.
        Action reward = model.statusModel.cntWatchVideo + 1 == model.baseInfo.priceWatchVideo
            ? () => LastVideoWatched(indexCate, indexModel)
            : () => AnotherVideoWatched(indexCate, indexModel);
        Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, reward);
    }

    private void ShowBuyPopup(DataModel3D.ModelContainData model, Action done)
    {
        Popups.ShowPopup(PopupName.PopupBuyModel, CanvasType.CanvasPopupHome);
        Mgr.uiMgr.popupBuyModel?.SetCallBack(model, done, () => NotEnoughMoney(PopupName.PopupBuyModel));
    }

    private void BuyModel(int c, int m, CurrencyType currency)
    {
        // Runs as the buy popup's success callback. The unlock is saved before the popup closes
        // and the lock effect starts, so it does not depend on either.
        var model = _dataCategory.GetDataModel(c, m);
        if (currency == CurrencyType.Gold) Mgr.prefsMgr.Gold -= model.baseInfo.priceGold;
        else Mgr.prefsMgr.Gem -= model.baseInfo.priceGem;
        UnlockAndSave(c, m);
        Popups.HidePopUp(PopupName.PopupBuyModel);
        // ElementAtOrDefault gives null rather than throwing when the category has no card at this
        // index, as when the card template failed to load.
        RunEffectUnlockModel(viewCategories[c].modelItems.ElementAtOrDefault(m)?.go_lock, TIME_BREAK_BUY);
        OpenAfterUnlock(c, m);
    }

    // A model the player has just paid for is the one they want to play: it opens once its lock has broken,
    // unless they have gone elsewhere in the meantime.
    private void OpenAfterUnlock(int c, int m) =>
        Mgr.DelayActionUseCoroutine(TIME_BREAK_BUY, () =>
        {
            // The state is tested again because the delay leaves time to move away: the home
            // canvas must still be active and tab 0 selected. A null uIMainHome also fails the
            // pattern and stops here.
            if (!Popups.trCanvasHome.SceneObject.ActiveSelf || Mgr.uiMgr.uIMainHome is not { indexActiveTab: 0 }) return;
            if (Popups.BackKeyScreen() != null) return; // a dialog the player opened since
            Mgr.generalVariables.index_category = c;
            Mgr.generalVariables.index_model = m;
            Mgr.sceneMgr.LoadSceneGameplay();
        });

    private void UnlockWithGoldInsteadOfVideo(int c, int m)
    {
        var model = _dataCategory.GetDataModel(c, m);
        Mgr.prefsMgr.Gold -= model.baseInfo.priceGoldUnlockVideo;
        UnlockAndSave(c, m);
        Popups.HidePopUp(PopupName.PopupVideoNotAvailable);
        RunEffectUnlockModel(viewCategories[c].modelItems.ElementAtOrDefault(m)?.go_lock, TIME_BREAK_BUY);
        OpenAfterUnlock(c, m);
    }

    /// <summary>
    /// Shared by the buy popup and the video fallback; offeredBy names the one to close once the
    /// message is up.
    /// </summary>
    private void NotEnoughMoney(PopupName offeredBy)
    {
        Popups.ShowPopup(PopupName.PopupNotEnoughMoney, CanvasType.CanvasPopupHome);
        Popups.HidePopUp(offeredBy);
    }

    /// <summary>
    /// No scene is loaded here, unlike after a purchase: the lock breaks and the player stays in
    /// the browser.
    /// </summary>
    private void LastVideoWatched(int c, int m)
    {
        UnlockAndSave(c, m);
        RunEffectUnlockModel(viewCategories[c].modelItems.ElementAtOrDefault(m)?.go_lock, TIME_BREAK_LAST_VIDEO);
    }

    private void AnotherVideoWatched(int c, int m)
    {
        var model = _dataCategory.GetDataModel(c, m);
        // The count is saved before the card is redrawn, so progress such as 2/3 carries over to
        // the next tap.
        model.statusModel.cntWatchVideo += 1;
        model.SaveStatusModel();
        var card = viewCategories[c].modelItems.ElementAtOrDefault(m);
        if (card?.txt_cntAds != null)
            card.txt_cntAds.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.statusModel.cntWatchVideo, model.baseInfo.priceWatchVideo);
        UpdateUIModel(c, m);
    }

    private void UnlockAndSave(int c, int m)
    {
        var model = _dataCategory.GetDataModel(c, m);
        model.statusModel.isUnlock = true;
        model.SaveStatusModel();
        UpdateUIModel(c, m);
    }
}
