using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Asks a player who has won a few puzzles to rate the game; accepting is remembered for good.</summary>
public class PopupRate : BaseUI
{
    public Button? bt_rate;
    public Button? bt_later;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_rate = Find<Button>("bt_rate");
        bt_later = Find<Button>("bt_later");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_rate?.OnClick.AddListener(OnClickRate);
        bt_later?.OnClick.AddListener(Later);
    }

    // Later stores nothing: the prompt may come again in a later run.
    private void Later() => SimplePool.Despawn(SceneObject);

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Later();

    private void OnClickRate()
    {
        GameMgr.instance.prefsMgr.IsRateGame = true;
        StorePage.Open();
        SimplePool.Despawn(SceneObject);
    }
}
