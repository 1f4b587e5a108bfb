namespace Trelis.ObjectSlicer;

/// <summary>For each cut vertex, the cut edges (by record index) that start or end at it.</summary>
internal sealed class EdgeIncidence
{
    private readonly int _minVertex;
    private readonly int[] _head;
    private readonly int[] _next;
    private readonly int[] _edgeOf;
    private readonly int _count;

    public EdgeIncidence(ReadOnlySpan<IndexVector> edges, int minVertex, int maxVertex)
    {
        _minVertex = minVertex;
        _count = edges.Length;
        _head = new int[maxVertex - minVertex + 1];
        Array.Fill(_head, -1);
        _next = new int[2 * edges.Length];
        _edgeOf = new int[2 * edges.Length];
        for (int i = edges.Length - 1; i >= 0; i--)
        {
            Link(2 * i, edges[i].From, i);
            Link(2 * i + 1, edges[i].To, i);
        }
    }

    private void Link(int slot, int vertex, int edge)
    {
        int v = vertex - _minVertex;
        _edgeOf[slot] = edge;
        _next[slot] = _head[v];
        _head[v] = slot;
    }

    /// <summary>
    /// The first edge not yet taken, in ring order starting at record index <paramref name="position"/>
    /// (wrapping round), that touches <paramref name="a"/> or <paramref name="b"/>; -1 when there is none.
    /// </summary>
    public int NextTouching(int a, int b, int position, bool[] removed)
    {
        int best = -1, bestDistance = int.MaxValue;
        Scan(a, position, removed, ref best, ref bestDistance);
        if (b != a) Scan(b, position, removed, ref best, ref bestDistance);
        return best;
    }

    private void Scan(int vertex, int position, bool[] removed, ref int best, ref int bestDistance)
    {
        int v = vertex - _minVertex;
        if ((uint)v >= (uint)_head.Length) return;
        for (int slot = _head[v]; slot >= 0; slot = _next[slot])
        {
            int edge = _edgeOf[slot];
            if (removed[edge]) continue;
            int distance = edge - position;
            if (distance < 0) distance += _count;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = edge;
            }
        }
    }
}
