/*
 * Offers a model for gold when no video can be watched to unlock it. SetCallBack stores the model
 * with its two outcomes and shows the price; OnClickBuy compares the player's gold with that price
 * and invokes one outcome, which is left to handle payment and unlocking.
 */
using System.Globalization;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>No video to unlock a model with: offers it for gold instead.</summary>
public class PopupVideoNotAvailable : BaseUI
{
    public Button? bt_close;
    public Button? bt_buy;
    public Text? txt_priceGold;
    public Action? callBackBuyDone;
    public Action? callBackBuyFailed;
    public DataModel3D.ModelContainData? dataSelectModel;

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        base.Awake();
        Mgr.uiMgr.popupVideoNotAvailable = this;
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_close = Find<Button>("bt_close");
        bt_buy = Find<Button>("bt_buy");
        txt_priceGold = Find<Text>("txt_pricegold");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_close?.OnClick.AddListener(Close);
        bt_buy?.OnClick.AddListener(OnClickBuy);
    }

    /// <summary>
    /// Returns the object to the pool directly instead of going through the popup manager's
    /// HidePopUp.
    /// </summary>
    private void Close() => SimplePool.Despawn(SceneObject);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    public void SetCallBack(DataModel3D.ModelContainData model, Action? callbackBuyDone, Action? callbackBuyFailed)
    {
        dataSelectModel = model;
        callBackBuyDone = callbackBuyDone;
        callBackBuyFailed = callbackBuyFailed;
        // Video models have their own gold price, separate from priceGold. OnClickBuy tests the
        // same field, so keep the two in step or the label will not match the check.
        if (txt_priceGold != null) txt_priceGold.Content = model.baseInfo.priceGoldUnlockVideo.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBuy()
    {
        // Without a stored model there is no price to compare. Gold equal to the price counts as
        // enough.
        if (dataSelectModel is null) return;
        (Mgr.prefsMgr.Gold < dataSelectModel.baseInfo.priceGoldUnlockVideo ? callBackBuyFailed : callBackBuyDone)?.Invoke();
    }
}
