using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>Draws a 3D template once into a picture, for catalogue cards and the like.</summary>
public interface IPreviewRenderer
{
    /// <summary>A picture of <paramref name="template"/> framed to fit <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    Sprite RenderPreview(SceneObject template, int width, int height);
}

/// <summary>The preview renderer in use: the backend installs its own; headless runs get placeholders.</summary>
public static class PreviewRenderer
{
    private static IPreviewRenderer _current = new PlaceholderPreviewRenderer();

    public static IPreviewRenderer Current
    {
        get => _current;
        set => _current = value ?? new PlaceholderPreviewRenderer();
    }
}

/// <summary>A plain card with a border and the template's name in block letters, for runs without a GPU.</summary>
public sealed class PlaceholderPreviewRenderer : IPreviewRenderer
{
    private static readonly Color32 Background = new(236, 240, 246, 255);
    private static readonly Color32 Edge = new(160, 170, 186, 255);
    private static readonly Color32 Ink = new(70, 80, 98, 255);

    public Sprite RenderPreview(SceneObject template, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a preview needs a positive size");
        var tex = new Texture2D(width, height, null, $"preview {template.Name}");
        int border = Math.Max(1, Math.Min(width, height) / 32);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool edge = x < border || y < border || x >= width - border || y >= height - border;
                tex.SetPixel(x, y, edge ? Edge : Background);
            }
        BlockLetters.Draw(tex, template.Name.ToUpperInvariant(), Ink);
        tex.MarkChanged();
        return new Sprite(tex, null, default, tex.Name);
    }
}
