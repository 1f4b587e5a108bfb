using System.Buffers;
using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Uniform grid over the corners of one polygon, so that the ear test only looks at corners inside
/// the ear's bounding box instead of at the whole ring. Removed corners leave the grid.
/// </summary>
internal sealed class CornerGrid
{
    private readonly Vector2[] _points;
    private readonly float _minX, _minY, _inverseCell;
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
        _minX = min.X;
        _minY = min.Y;
        _columns = Math.Clamp((int)(size.X * _inverseCell) + 1, 1, 1025);
        _rows = Math.Clamp((int)(size.Y * _inverseCell) + 1, 1, 1025);

        // Pooled, as every cap of every cut builds a grid; only the entries below are ever read.
        int cells = _columns * _rows;
        _cellOf = ArrayPool<int>.Shared.Rent(n);
        _head = ArrayPool<int>.Shared.Rent(cells);
        _nextInCell = ArrayPool<int>.Shared.Rent(n);
        _previousInCell = ArrayPool<int>.Shared.Rent(n);
        Array.Fill(_head, -1, 0, cells);
        _wordsPerRow = (_columns + 63) >> 6;
        _occupied = ArrayPool<ulong>.Shared.Rent(_wordsPerRow * _rows);
        Array.Clear(_occupied, 0, _wordsPerRow * _rows);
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

    /// <summary>Gives the arrays back to the pool; the grid is not used again.</summary>
    public void Release()
    {
        ArrayPool<int>.Shared.Return(_cellOf);
        ArrayPool<int>.Shared.Return(_head);
        ArrayPool<int>.Shared.Return(_nextInCell);
        ArrayPool<int>.Shared.Return(_previousInCell);
        ArrayPool<ulong>.Shared.Return(_occupied);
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
        // Every corner strictly inside lies within the box, so its cell is among these; empty cells are
        // passed over word by word, the rest visited in the order of a plain scan.
        for (int r = r0; r <= r1; r++)
        {
            int rowStart = r * _columns;
            int rowWords = r * _wordsPerRow;
            for (int w = c0 >> 6, last = c1 >> 6; w <= last; w++)
            {
                for (ulong bits = OccupiedIn(rowWords, w, c0, c1); bits != 0; bits &= bits - 1)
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
