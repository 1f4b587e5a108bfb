namespace Trelis.Engine.UI;

/// <summary>Measures text for layout. The desktop backend installs the metrics of the font it draws with.</summary>
public interface IFontMetrics
{
    /// <summary>Width of <paramref name="text"/> at a font size (canvas units).</summary>
    float Width(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float size);
}

/// <summary>Average proportions of a sans-serif face; good enough to lay out text without a font.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        float w = 0f;
        foreach (var c in text)
            w += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.56f,
            };
        return w * size * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float size) => size * 1.17f;
}
