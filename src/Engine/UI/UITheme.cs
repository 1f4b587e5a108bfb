using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// The light or dark look of every canvas, applied when a graphic is drawn so that screens, popups and cards
/// made at any time follow the switch without keeping copies of their colours. In the dark look the pale
/// neutral surfaces (the sprites named in <see cref="SurfaceSprites"/>, and plain pale rectangles) turn deep
/// blue-grey, dark text turns light, and the pictures named in <see cref="BackdropSprites"/> are dimmed.
/// Coloured buttons, icons and pictures keep their colours.
/// </summary>
public sealed class UITheme
{
    public static UITheme Of(World world) => world.GetService(_ => new UITheme());

    public bool Dark { get; set; }

    /// <summary>Sprite names of neutral surfaces: panels, cards, bars.</summary>
    public HashSet<string> SurfaceSprites { get; } = new(StringComparer.Ordinal);

    /// <summary>Sprite names of backgrounds drawn behind everything.</summary>
    public HashSet<string> BackdropSprites { get; } = new(StringComparer.Ordinal);

    public Color Surface { get; set; } = Color.FromHex("#2B3344");
    public Color LightText { get; set; } = Color.FromHex("#F2F4F8");
    public Color BackdropTint { get; set; } = Color.FromHex("#30394C");

    // Lighter than this counts as a pale surface; darker text than this is turned light.
    private const float PaleSurface = 0.7f, DarkText = 0.5f;

    // A trace of the surface's own tint stays, so the peach and mint panels still tell apart.
    private const float KeptTint = 0.12f;

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>The colour <paramref name="g"/> is drawn in under this theme (before its feedback tint).</summary>
    public Color ColourOf(Graphic g)
    {
        var c = g.Color;
        if (!Dark) return c;
        if (g is Text) return Luminance(c) < DarkText ? LightText.WithAlpha(c.A) : c;
        if (g is not Image img) return c;
        string? sprite = img.Sprite?.Name;
        if (sprite != null && BackdropSprites.Contains(sprite)) return c * BackdropTint;
        bool surface = sprite is null ? img.Material is null && c.A > 0.5f : SurfaceSprites.Contains(sprite);
        if (!surface || Luminance(c) < PaleSurface) return c;
        return Color.Lerp(Surface, c, KeptTint).WithAlpha(c.A);
    }

    /// <summary>The colour of <paramref name="g"/> under the theme of its world, or its own colour outside one.</summary>
    public static Color Apply(Graphic g) => g.SceneObject.World is { } w ? Of(w).ColourOf(g) : g.Color;
}
