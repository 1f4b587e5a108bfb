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

    private const float MinPanelHeight = 160f;

    public void SetContent(string text)
    {
        if (txt_content is null) return;
        txt_content.Content = text;
        // A note with a path runs to several lines; the panel grows to hold them.
        if (txt_content.Transform.Parent?.SceneObject.GetComponent<UIRect>() is { } panel)
        {
            float width = panel.SizeDelta.X - 60f;
            float lines = TextLayout.Build(text, txt_content.FontSize, width, 10000f, txt_content.Wrap, txt_content.Bold).Height;
            panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, MathF.Max(MinPanelHeight, lines + 50f));
        }
    }

    public void Despawn() => SimplePool.Despawn(SceneObject);
}
