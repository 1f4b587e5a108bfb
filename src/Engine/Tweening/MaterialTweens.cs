using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;

namespace Trelis.Engine.Tweening;

/// <summary>Tweens of a material's main colour; the material is their target.</summary>
public static class MaterialTweens
{
    public static ValueTween<Color> TweenColor(this Material m, Color end, float duration) =>
        Tweens.Col(m, () => m.Color, c => m.Color = c, end, duration);

    /// <summary>Only the alpha changes; the colour channels stay as they are each frame.</summary>
    public static ValueTween<float> TweenFade(this Material m, float endAlpha, float duration) =>
        Tweens.Float(m, () => m.Color.A, a => m.Color = m.Color.WithAlpha(a), endAlpha, duration);
}
