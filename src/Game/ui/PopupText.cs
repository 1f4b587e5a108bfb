using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>A short text note.</summary>
public class PopupText : BaseUI
{
    public Text? txt_content;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        txt_content = Find<Text>("txt_content");
    }

    public void SetContent(string text)
    {
        if (txt_content != null) txt_content.Content = text;
    }

    public void Despawn() => SimplePool.Despawn(SceneObject);
}
