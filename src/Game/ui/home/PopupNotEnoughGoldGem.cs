using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>The shop's note that an item costs more gold or gems than the player has.</summary>
public class PopupNotEnoughGoldGem : BaseUI
{
    public Button? bt_ok;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_ok = Find<Button>("bt_ok");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_ok?.OnClick.AddListener(Close);
    }

    private void Close() => SimplePool.Despawn(SceneObject);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();
}
