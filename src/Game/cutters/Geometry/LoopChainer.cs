using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Chains crossing segments into closed loops of points.</summary>
public static class LoopChainer
{
    private const float SamePositionSq = 1e-10f;

    public static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePositionSq;

    /// <summary>Loops of positions; segments meet where their endpoints are (nearly) at the same place.</summary>
    public static List<List<Vector3>> GroupConnectedCenterVerts(IReadOnlyList<Edge> segments) =>
        Chain(segments.Count, i => segments[i].start, i => segments[i].end, SamePosition);

    /// <summary>Loops of point indices; segments meet where they share an index.</summary>
    public static List<List<int>> GroupConnectedIndices(IReadOnlyList<(int start, int end)> segments) =>
        Chain(segments.Count, i => segments[i].start, i => segments[i].end, static (a, b) => a == b);

    /// <summary>
    /// Grows a chain at both ends until head meets tail. A chain that stops growing without closing (an open
    /// cross-section, as a mesh with holes gives) is dropped with a warning, and chaining goes on with the rest.
    /// </summary>
    public static List<List<T>> Chain<T>(int count, Func<int, T> start, Func<int, T> end, Func<T, T, bool> same)
    {
        var loops = new List<List<T>>();
        var used = new bool[count];
        int next = 0;
        while (true)
        {
            while (next < count && used[next]) next++;
            if (next >= count) return loops;

            used[next] = true;
            var head = start(next);
            var tail = end(next);
            var loop = new List<T> { head, tail };
            bool closed = same(head, tail);
            bool grew = true;
            while (!closed && grew)
            {
                grew = false;
                for (int i = 0; i < count && !closed; i++)
                {
                    if (used[i]) continue;
                    T s = start(i), e = end(i), other;
                    if (same(s, head)) { other = e; head = e; }
                    else if (same(e, head)) { other = s; head = s; }
                    else if (same(s, tail)) { other = e; tail = e; }
                    else if (same(e, tail)) { other = s; tail = s; }
                    else continue;
                    used[i] = true;
                    loop.Add(other);
                    grew = true;
                    closed = same(head, tail);
                }
            }

            if (!closed)
                Log.Warning($"cross-section does not close: open chain of {loop.Count} points left without a cap");
            else if (loop.Count > 2)
            {
                // The closing point repeats one already in the loop.
                loop.RemoveAt(loop.Count - 1);
                loops.Add(loop);
            }
        }
    }
}
