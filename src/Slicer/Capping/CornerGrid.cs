using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Uniform grid over the corners of one polygon, so that the ear test only looks at corners inside
/// the ear's bounding box instead of at the whole ring. Removed corners leave the grid.
/// </summary>
internal sealed class CornerGrid
{
    private readonly Vector2[] _points;
    private readonly float _minX, _minY, _inverseCell, _cell;
    private readonly int _columns, _rows;
    private readonly int[] _cellOf;
    private readonly int[] _head;
    private readonly int[] _nextInCell;
    private readonly int[] _previousInCell;
    // One bit per non-empty cell, rows of whole words: most cells an ear's box covers are empty.
    private readonly ulong[] _occupied;
    private readonly int _wordsPerRow;

    public CornerGrid(Vector2[] points)
    {
        _points = points;
        int n = points.Length;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        var size = max - min;
        float extent = MathF.Max(MathF.Max(size.X, size.Y), 1e-20f);
        // About one corner per cell along the outline.
        int cellsAlong = Math.Clamp((int)MathF.Sqrt(n) * 2, 1, 1024);
        float cell = extent / cellsAlong;
        _inverseCell = 1f / cell;
        _cell = cell;
        _minX = min.X;
        _minY = min.Y;
        _columns = Math.Clamp((int)(size.X * _inverseCell) + 1, 1, 1025);
        _rows = Math.Clamp((int)(size.Y * _inverseCell) + 1, 1, 1025);

        _cellOf = new int[n];
        _head = new int[_columns * _rows];
        _nextInCell = new int[n];
        _previousInCell = new int[n];
        Array.Fill(_head, -1);
        _wordsPerRow = (_columns + 63) >> 6;
        _occupied = new ulong[_wordsPerRow * _rows];
        for (int i = n - 1; i >= 0; i--)
        {
            int c = Cell(points[i]);
            SetOccupied(c);
            _cellOf[i] = c;
            int h = _head[c];
            _nextInCell[i] = h;
            _previousInCell[i] = -1;
            if (h >= 0) _previousInCell[h] = i;
            _head[c] = i;
        }
    }

    private int Column(float x) => Math.Clamp((int)((x - _minX) * _inverseCell), 0, _columns - 1);
    private int Row(float y) => Math.Clamp((int)((y - _minY) * _inverseCell), 0, _rows - 1);
    private int Cell(Vector2 p) => Row(p.Y) * _columns + Column(p.X);

    private int Word(int cell, out ulong bit)
    {
        int row = cell / _columns, column = cell - row * _columns;
        bit = 1UL << (column & 63);
        return row * _wordsPerRow + (column >> 6);
    }

    private void SetOccupied(int cell) => _occupied[Word(cell, out ulong bit)] |= bit;

    // Bits of the non-empty cells of one row from column `from` to `to` within word w of that row.
    private ulong OccupiedIn(int rowWords, int w, int from, int to)
    {
        ulong bits = _occupied[rowWords + w];
        int lo = w << 6;
        if (from > lo) bits &= ~0UL << (from - lo);
        if (to < lo + 63) bits &= ~0UL >> (63 - (to - lo));
        return bits;
    }

    private bool AnyOccupied(int rowWords, int from, int to)
    {
        for (int w = from >> 6, last = to >> 6; w <= last; w++)
            if (OccupiedIn(rowWords, w, from, to) != 0) return true;
        return false;
    }

    // Horizontal extent of the triangle between heights y0 and y1; false when it cannot be told.
    private static bool SpanInBand(Vector2 a, Vector2 b, Vector2 c, float y0, float y1, out float x0, out float x1)
    {
        x0 = float.MaxValue;
        x1 = float.MinValue;
        if (!(y0 <= y1)) return false;
        Corner(a, y0, y1, ref x0, ref x1);
        Corner(b, y0, y1, ref x0, ref x1);
        Corner(c, y0, y1, ref x0, ref x1);
        Crossings(a, b, y0, y1, ref x0, ref x1);
        Crossings(b, c, y0, y1, ref x0, ref x1);
        Crossings(c, a, y0, y1, ref x0, ref x1);
        return x0 <= x1 && float.IsFinite(x0) && float.IsFinite(x1);
    }

    private static void Corner(Vector2 p, float y0, float y1, ref float x0, ref float x1)
    {
        if (p.Y < y0 || p.Y > y1) return;
        x0 = MathF.Min(x0, p.X);
        x1 = MathF.Max(x1, p.X);
    }

    private static void Crossings(Vector2 p, Vector2 q, float y0, float y1, ref float x0, ref float x1)
    {
        if (p.Y == q.Y) return;
        float lo = MathF.Min(p.Y, q.Y), hi = MathF.Max(p.Y, q.Y);
        float slope = (q.X - p.X) / (q.Y - p.Y);
        if (y0 >= lo && y0 <= hi) { float x = p.X + (y0 - p.Y) * slope; x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); }
        if (y1 >= lo && y1 <= hi) { float x = p.X + (y1 - p.Y) * slope; x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); }
    }

    public void Remove(int corner)
    {
        int p = _previousInCell[corner], n = _nextInCell[corner];
        if (p >= 0) _nextInCell[p] = n;
        else
        {
            int cell = _cellOf[corner];
            _head[cell] = n;
            if (n < 0) _occupied[Word(cell, out ulong bit)] &= ~bit;
        }
        if (n >= 0) _previousInCell[n] = p;
    }

    /// <summary>A corner other than the three strictly inside the triangle, or -1 when there is none.</summary>
    public int FirstInside(int i1, int i2, int i3, Vector2 q1, Vector2 q2, Vector2 q3)
    {
        var min = Vector2.Min(q1, Vector2.Min(q2, q3));
        var max = Vector2.Max(q1, Vector2.Max(q2, q3));
        int c0 = Column(min.X), c1 = Column(max.X);
        int r0 = Row(min.Y), r1 = Row(max.Y);
        // Generous against rounding, so that no corner the exact test finds inside is left out.
        float slack = _cell + 1e-4f * MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y)));
        for (int r = r0; r <= r1; r++)
        {
            int rowStart = r * _columns;
            int rowWords = r * _wordsPerRow;
            if (!AnyOccupied(rowWords, c0, c1)) continue;
            int from = c0, to = c1;
            // A long thin triangle crosses few of the cells of its box: scan only its span within the row.
            if (c1 - c0 > 2)
            {
                float yLow = _minY + r * _cell - slack, yHigh = _minY + (r + 1) * _cell + slack;
                if (SpanInBand(q1, q2, q3, MathF.Max(yLow, min.Y), MathF.Min(yHigh, max.Y), out float x0, out float x1))
                {
                    from = Math.Max(c0, Column(x0 - slack));
                    to = Math.Min(c1, Column(x1 + slack));
                }
            }
            // Non-empty cells only, in the same column order as a plain scan.
            for (int w = from >> 6, last = to >> 6; w <= last; w++)
            {
                for (ulong bits = OccupiedIn(rowWords, w, from, to); bits != 0; bits &= bits - 1)
                {
                    int c = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    for (int k = _head[rowStart + c]; k >= 0; k = _nextInCell[k])
                    {
                        if (k == i1 || k == i2 || k == i3) continue;
                        if (MxPoly.PointInTriangle(_points[k], q1, q2, q3)) return k;
                    }
                }
            }
        }
        return -1;
    }
}
