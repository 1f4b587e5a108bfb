/*
 * Offers two ways out after a failed purchase: cancel or the back key just hides the popup, while
 * the shop button switches the home screen's tab and then hides it.
 */
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>A purchase failed: cancel, or go to the shop.</summary>
public class PopupNotEnoughMoney : BaseUI
{
    public Button? bt_cancel;
    public Button? bt_goshop;

    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_cancel = Find<Button>("bt_cancel");
        bt_goshop = Find<Button>("bt_goshop");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_cancel?.OnClick.AddListener(Cancel);
        bt_goshop?.OnClick.AddListener(() =>
        {
            // Selects the tab with index 2, the shop. Without a home screen the switch is skipped
            // and the popup still closes.
            Mgr.uiMgr.uIMainHome?.OnClickTabEvent(2, false);
            Mgr.popupMgr.HidePopUp(PopupName.PopupNotEnoughMoney);
        });
    }

    private static void Cancel() => Mgr.popupMgr.HidePopUp(PopupName.PopupNotEnoughMoney);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Cancel();
}
