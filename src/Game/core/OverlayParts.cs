using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Rectangles, fills and labels for the screens the game builds in code (it cannot rely on content then).</summary>
internal static class OverlayParts
{
    public static UIRect Box(Transform parent, string name, Vector4 anchors, Vector2 size, Vector2? pivot = null, Vector2? position = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var r = o.AddComponent<UIRect>();
        r.Anchors = anchors;
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position ?? Vector2.Zero;
        return r;
    }

    public static Image Fill(UIRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Draws <paramref name="image"/> with the sliced picture at <paramref name="spritePath"/>, tinted
    /// <paramref name="tint"/>, when the content has it; otherwise it keeps its plain colour.
    /// </summary>
    public static Image Skinned(Image image, string spritePath, Color? tint = null)
    {
        if (Resources.Load<Sprite>(spritePath) is not { } sprite) return image;
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        if (tint is { } t) image.Color = t;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector4 anchors, Vector2 sizeDelta, Vector2 position, bool bold = false, bool center = false)
    {
        var rect = Box(parent, name, anchors, sizeDelta, new Vector2(0.5f, 1f), position);
        if (center) rect.Pivot = new Vector2(0.5f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = center ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
        text.Wrap = !center;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button of <paramref name="size"/> with a centred label; <paramref name="pressed"/> runs on a click.</summary>
    public static Button TextButton(Transform parent, string name, string label, Color color, Vector4 anchors, Vector2 size, Vector2 position, Action pressed)
    {
        var rect = Box(parent, name, anchors, size, position: position);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = Fill(rect, color);
        button.OnClick.AddListener(pressed);
        Label(rect.Transform, "label", label, 60f, Color.White, new Vector4(0f, 0f, 1f, 1f), Vector2.Zero, Vector2.Zero, bold: true, center: true);
        return button;
    }
}
