namespace Trelis.Engine.UI;

/// <summary>A label: content drawn in its rectangle with a size, colour, alignment, optional wrapping and best fit.</summary>
public sealed class Text : Graphic
{
    private TextBlock? _cached;
    private (string, float, float, float, bool, bool, bool, int, int, float, int) _cacheKey;

    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 44f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrink (or grow) the size within <see cref="MinSize"/>..<see cref="MaxSize"/> so the content fits.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 32;
    public int MaxSize { get; set; } = 72;

    /// <summary>The lines as drawn now.</summary>
    public TextBlock Layout()
    {
        var size = Rect.Size;
        var key = (Content, FontSize, size.X, size.Y, Wrap, Bold, BestFit, MinSize, MaxSize, LineSpacing, TextLayout.Version);
        if (_cached != null && key == _cacheKey) return _cached;
        _cached = BestFit
            ? TextLayout.BestFit(Content, MinSize, MaxSize, size.X, size.Y, Wrap, Bold, LineSpacing)
            : TextLayout.Build(Content, FontSize, size.X, size.Y, Wrap, Bold, LineSpacing);
        _cacheKey = key;
        return _cached;
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        _cached = null;
    }
}
