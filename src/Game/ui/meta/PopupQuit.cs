/*
 * Asks for confirmation before leaving the game: OK quits the application, while Cancel and the
 * back key share one method that dismisses the popup.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>"Quit the game?" asked by the back key on the home side.</summary>
public class PopupQuit : BaseUI
{
    public Button? bt_ok;
    public Button? bt_cancel;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_ok = Find<Button>("bt_ok");
        bt_cancel = Find<Button>("bt_cancel");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_ok?.OnClick.AddListener(Application.Quit);
        bt_cancel?.OnClick.AddListener(Cancel);
    }

    /// <summary>
    /// Hands the popup's object to SimplePool directly, without going through popupMgr.
    /// </summary>
    private void Cancel() => SimplePool.Despawn(SceneObject);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Cancel();
}
