namespace Trelis.Engine.UI;

/// <summary>One laid-out line: its text and width.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Text broken into lines at a chosen size.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>Breaks text into lines inside a box, shrinking it to fit when asked.</summary>
public static class TextLayout
{
    /// <summary>The current world's font metrics (the backend's font in a window, approximate headless).</summary>
    public static IFontMetrics Metrics
    {
        get => UIServices.Current.FontMetrics;
        set => UIServices.Current.FontMetrics = value;
    }

    /// <summary>Bumped when the metrics change so cached layouts are redone.</summary>
    public static int Version => UIServices.Current.FontMetricsVersion;

    public static TextBlock Build(string text, float size, float width, float height, bool wrap, bool bold, float lineSpacing = 1f)
    {
        var m = Metrics;
        var lines = new List<TextLine>();
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0f)
            {
                lines.Add(new TextLine(paragraph, m.Width(paragraph, size, bold)));
                continue;
            }
            BreakParagraph(paragraph, size, width, bold, m, lines);
        }
        return new TextBlock(lines, size, m.LineHeight(size) * lineSpacing);
    }

    /// <summary>The largest whole size from <paramref name="max"/> down to <paramref name="min"/> at which the text fits.</summary>
    public static TextBlock BestFit(string text, int min, int max, float width, float height, bool wrap, bool bold, float lineSpacing = 1f)
    {
        if (max < min) max = min;
        TextBlock? block = null;
        // Sizes that fit form a prefix from the bottom, so halve the range.
        int lo = min, hi = max;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var b = Build(text, mid, width, height, wrap, bold, lineSpacing);
            if (Fits(b, width, height)) { block = b; lo = mid + 1; }
            else hi = mid - 1;
        }
        return block ?? Build(text, min, width, height, wrap, bold, lineSpacing);
    }

    public static bool Fits(TextBlock b, float width, float height) =>
        b.Height <= height + 0.01f && b.Lines.All(l => l.Width <= width + 0.01f);

    private static void BreakParagraph(string p, float size, float width, bool bold, IFontMetrics m, List<TextLine> into)
    {
        if (p.Length == 0) { into.Add(new TextLine("", 0f)); return; }
        var words = p.Split(' ');
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && m.Width(candidate, size, bold) > width)
            {
                into.Add(new TextLine(line, m.Width(line, size, bold)));
                line = word;
            }
            else line = candidate;
            // A single word wider than the box is cut where it overflows.
            while (m.Width(line, size, bold) > width && line.Length > 1)
            {
                int n = line.Length - 1;
                while (n > 1 && m.Width(line.AsSpan(0, n), size, bold) > width) n--;
                into.Add(new TextLine(line[..n], m.Width(line.AsSpan(0, n), size, bold)));
                line = line[n..];
            }
        }
        into.Add(new TextLine(line, m.Width(line, size, bold)));
    }
}
