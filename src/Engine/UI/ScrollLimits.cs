using System.Numerics;

namespace Trelis.Engine.UI;

/// <summary>Range of a content's anchored position over which it keeps covering its viewport.</summary>
public static class ScrollLimits
{
    /// <summary>
    /// Smallest and largest anchored position of <paramref name="content"/> (a child of <paramref name="view"/>)
    /// at which its edges stay outside the viewport's edges; where the content is smaller, both ends meet its
    /// alignment with the viewport's edges.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Of(UIRect content, UIRect view)
    {
        var v = view.Rect;
        var size = content.Size;
        var pivot = content.Pivot;
        var a = Vector2.Lerp(content.AnchorMin, content.AnchorMax, pivot);
        var reference = new Vector2(v.X + v.Width * a.X, v.Y + v.Height * a.Y);
        // Lower edge on the viewport's lower edge gives the largest position; upper edge on the upper one the smallest.
        var max = v.Min - reference + pivot * size;
        var min = v.Max - reference - (Vector2.One - pivot) * size;
        return (Vector2.Min(min, max), Vector2.Max(min, max));
    }
}
