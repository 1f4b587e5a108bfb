using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// Places the active children of its rectangle. Children are anchored to the parent's upper-left corner, so a
/// child's anchored x is the distance of its pivot from the parent's left edge.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    protected internal override void Awake() => _ = Rect;

    /// <summary>Places the children now (the UI system does it every frame).</summary>
    public abstract void Rebuild();

    /// <summary>The children that take part: active and carrying a rectangle, in child order.</summary>
    protected List<UIRect> LayoutChildren()
    {
        var list = new List<UIRect>();
        foreach (var c in Transform.Children)
        {
            var o = c.SceneObject;
            if (o.IsDestroyed || !o.ActiveSelf) continue;
            if (o.GetComponent<UIRect>() is { } r) list.Add(r);
        }
        return list;
    }

    /// <summary>Puts a child's upper-left corner at (left, top) measured from the parent's upper-left corner, downwards.</summary>
    protected static void PlaceChild(UIRect child, float left, float top, Vector2 size)
    {
        var upperLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != upperLeft || child.AnchorMax != upperLeft) child.Anchors = new Vector4(0f, 1f, 0f, 1f);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var p = child.Pivot;
        var pos = new Vector2(left + p.X * size.X, -(top + (1f - p.Y) * size.Y));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}

/// <summary>A row or a column of children with a gap between them.</summary>
public abstract class LinearLayout : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretch every child across the other axis to the inner size of the group.</summary>
    public bool ExpandCrossAxis { get; set; }

    protected abstract bool IsHorizontal { get; }

    public override void Rebuild()
    {
        var children = LayoutChildren();
        var size = Rect.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        int main = IsHorizontal ? 0 : 1, cross = 1 - main;
        float total = Spacing * Math.Max(0, children.Count - 1);
        foreach (var c in children) total += Axis(c.Size, main);

        var align = ChildAlignment.Fractions();
        float cursor = Axis(inner, main) - total;
        cursor *= IsHorizontal ? align.X : align.Y;
        foreach (var c in children)
        {
            var s = c.Size;
            if (ExpandCrossAxis) s = With(s, cross, Axis(inner, cross));
            float free = Axis(inner, cross) - Axis(s, cross);
            float crossPos = free * (IsHorizontal ? align.Y : align.X);
            if (IsHorizontal) PlaceChild(c, Padding.Left + cursor, Padding.Top + crossPos, s);
            else PlaceChild(c, Padding.Left + crossPos, Padding.Top + cursor, s);
            cursor += Axis(s, main) + Spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

public sealed class HorizontalLayout : LinearLayout
{
    protected override bool IsHorizontal => true;
}

public sealed class VerticalLayout : LinearLayout
{
    protected override bool IsHorizontal => false;
}

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size in rows and columns, filled row by row (or column by column) from the upper left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows the grid uses for <paramref name="count"/> cells in its current width.</summary>
    public (int Columns, int Rows) CellCounts(int count)
    {
        int n = Math.Max(1, count);
        int k = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (k, (n + k - 1) / k);
            case GridConstraint.FixedRowCount:
                return ((n + k - 1) / k, k);
            default:
                float width = Rect.Size.X - Padding.Horizontal;
                int cols = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                return (cols, (n + cols - 1) / cols);
        }
    }

    public override void Rebuild()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var (cols, rows) = CellCounts(children.Count);
        int perLine = StartAxis == GridAxis.Horizontal ? cols : rows;
        int usedCols = StartAxis == GridAxis.Horizontal ? Math.Min(cols, children.Count) : (children.Count + perLine - 1) / perLine;
        int usedRows = StartAxis == GridAxis.Horizontal ? (children.Count + perLine - 1) / perLine : Math.Min(rows, children.Count);

        var size = Rect.Size;
        var needed = new Vector2(
            usedCols * CellSize.X + (usedCols - 1) * Spacing.X,
            usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y);
        var align = ChildAlignment.Fractions();
        float startX = Padding.Left + (size.X - Padding.Horizontal - needed.X) * align.X;
        float startY = Padding.Top + (size.Y - Padding.Vertical - needed.Y) * align.Y;

        for (int i = 0; i < children.Count; i++)
        {
            int col = StartAxis == GridAxis.Horizontal ? i % perLine : i / perLine;
            int row = StartAxis == GridAxis.Horizontal ? i / perLine : i % perLine;
            PlaceChild(children[i], startX + col * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
