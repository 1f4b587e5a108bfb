/*
 * Shows a locked model's price in gems, gold or watched videos and turns a press on the buy button
 * into one of two outcomes. SetCallBack has to run first: it stores the model and both callbacks
 * and fills in the price group that fits the unlock type. OnClickBuy then checks the player's
 * balance or video count and picks a callback; taking payment, unlocking and closing are left to
 * that callback. RemoveDelegateEvent clears the stored model and callbacks again.
 */
using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Offers a locked model for its price; the opener decides what a purchase or a refusal does.</summary>
public class PopupBuyModel : BaseUI
{
    public Button? bt_close;
    public Button? bt_buy;
    public SceneObject? go_priceGold;
    public SceneObject? go_priceGem;
    public SceneObject? go_priceAds;
    public Text? txt_priceGold;
    public Text? txt_priceGem;
    public Text? txt_priceAds;
    public Image? img_preview;
    public Transform? tr_pointContainModel;
    public Action? callBackBuyDone;
    public Action? callBackBuyFailed;
    public DataModel3D.ModelContainData? dataSelectModel;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        base.Awake();
        // Registers this instance with the UI manager, so other code can reach it there, for
        // instance to call SetCallBack.
        Mgr.uiMgr.popupBuyModel = this;
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_close = Find<Button>("bt_close");
        bt_buy = Find<Button>("bt_buy");
        // The three price groups are searched for beneath the buy button, so without that button
        // they and their labels stay null.
        if (bt_buy != null)
        {
            go_priceGold = Under(bt_buy.Transform, "priceGold");
            go_priceGem = Under(bt_buy.Transform, "priceGem");
            go_priceAds = Under(bt_buy.Transform, "priceAds");
        }
        txt_priceGold = Label(go_priceGold, "txt_pricegold");
        txt_priceGem = Label(go_priceGem, "txt_pricegem");
        txt_priceAds = Label(go_priceAds, "txt_priceads");
        img_preview = Find<Image>("img_preview");
        tr_pointContainModel = Find("pointContainModel");
    }

    private static SceneObject? Under(Transform parent, string name) => TransformSearch.FindTransformRecursive(parent, name)?.SceneObject;

    /// <summary>
    /// A missing group yields a null label instead of an exception, which is why each use of a
    /// label checks for null.
    /// </summary>
    private static Text? Label(SceneObject? group, string name) =>
        group is null ? null : Under(group.Transform, name)?.GetComponent<Text>();

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_close?.OnClick.AddListener(Close);
        bt_buy?.OnClick.AddListener(OnClickBuy);
    }

    private static void Close() => Mgr.popupMgr.HidePopUp(PopupName.PopupBuyModel);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    public void SetCallBack(DataModel3D.ModelContainData model, Action? callbackBuyDone, Action? callbackBuyFailed)
    {
        dataSelectModel = model;
        callBackBuyDone = callbackBuyDone;
        callBackBuyFailed = callbackBuyFailed;
        var info = model.baseInfo;
        switch (model.unlockType)
        {
            case UnlockModelType.UnlockGem:
                ShowPrice(gem: true);
                if (txt_priceGem != null) txt_priceGem.Content = info.priceGem.ToString(CultureInfo.InvariantCulture);
                break;
            case UnlockModelType.UnlockGold:
                ShowPrice(gold: true);
                if (txt_priceGold != null) txt_priceGold.Content = info.priceGold.ToString(CultureInfo.InvariantCulture);
                break;
            case UnlockModelType.RewardVideo:
                ShowPrice(ads: true);
                // Videos watched so far out of those needed: one watched at a price of three shows
                // 1/3.
                if (txt_priceAds != null) txt_priceAds.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.statusModel.cntWatchVideo, info.priceWatchVideo);
                break;
        }
        if (img_preview != null) img_preview.Sprite = model.modelConfig?.spriteUI;
    }

    /// <summary>
    /// Callers name one currency and the other two default to false, so the group shown for an
    /// earlier model is hidden.
    /// </summary>
    private void ShowPrice(bool gold = false, bool gem = false, bool ads = false)
    {
        go_priceGold?.SetActive(gold);
        go_priceGem?.SetActive(gem);
        go_priceAds?.SetActive(ads);
    }

    public void OnClickBuy()
    {
        var model = dataSelectModel;
        // No model is stored before SetCallBack or after RemoveDelegateEvent, and a press then
        // does nothing.
        if (model is null) return;
        var info = model.baseInfo;
        switch (model.unlockType)
        {
            // Exactly the price is enough: at a price of 50, holding 50 gems picks the done
            // callback and 49 the failed one.
            case UnlockModelType.UnlockGem:
                (Mgr.prefsMgr.Gem < info.priceGem ? callBackBuyFailed : callBackBuyDone)?.Invoke();
                break;
            case UnlockModelType.UnlockGold:
                (Mgr.prefsMgr.Gold < info.priceGold ? callBackBuyFailed : callBackBuyDone)?.Invoke();
                break;
            case UnlockModelType.RewardVideo:
                // Counts the video about to play in advance. At a price of 3 with 2 watched, 2 + 1
                // reaches the price and the done callback is chosen; with 1 watched the failed
                // callback is chosen, which here means that more videos remain.
                var outcome = info.priceWatchVideo == model.statusModel.cntWatchVideo + 1 ? callBackBuyDone : callBackBuyFailed;
                // Unlike the gem and gold cases, the outcome is not invoked here but handed to the
                // ads manager along with the video request.
                Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.RewardVideo, outcome);
                break;
        }
    }

    // A popup shown again without fresh outcomes must not replay the last purchase.
    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        callBackBuyDone = null;
        callBackBuyFailed = null;
        dataSelectModel = null;
    }
}
