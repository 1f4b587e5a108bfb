using System.Numerics;
using System.Runtime.InteropServices;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Joins an outer loop and its holes into one outline: each hole, right-most first, is cut open and linked
/// to a vertex of the outline that its right-most corner can see, by a bridge walked there and back.
/// </summary>
internal static class HoleBridging
{
    public static LinkedLoop<int> Bridge(CapPolygons.Outline outer, List<CapPolygons.Outline> holes)
    {
        // Outer counter-clockwise, holes clockwise, so the joined outline keeps the inside on its left.
        var vertices = new List<int>(outer.Vertices);
        var points = new List<Vector2>(outer.Points);
        if (MxPoly.SignedArea(outer.Points) < 0) { vertices.Reverse(); points.Reverse(); }

        var ordered = new List<(int[] Vertices, Vector2[] Points, int Rightmost)>();
        foreach (var hole in holes)
        {
            var hv = (int[])hole.Vertices.Clone();
            var hp = (Vector2[])hole.Points.Clone();
            if (MxPoly.SignedArea(hp) > 0) { Array.Reverse(hv); Array.Reverse(hp); }
            int right = 0;
            for (int k = 1; k < hp.Length; k++)
                if (hp[k].X > hp[right].X) right = k;
            ordered.Add((hv, hp, right));
        }
        ordered.Sort((a, b) => b.Points[b.Rightmost].X.CompareTo(a.Points[a.Rightmost].X));

        foreach (var (hv, hp, right) in ordered)
        {
            int visible = VisibleVertex(points, hp[right]);
            var joinedVertices = new List<int>(vertices.Count + hv.Length + 2);
            var joinedPoints = new List<Vector2>(points.Count + hp.Length + 2);
            for (int k = 0; k <= visible; k++) { joinedVertices.Add(vertices[k]); joinedPoints.Add(points[k]); }
            for (int k = 0; k <= hv.Length; k++)
            {
                int h = (right + k) % hv.Length;
                joinedVertices.Add(hv[h]);
                joinedPoints.Add(hp[h]);
            }
            joinedVertices.Add(vertices[visible]);
            joinedPoints.Add(points[visible]);
            for (int k = visible + 1; k < vertices.Count; k++) { joinedVertices.Add(vertices[k]); joinedPoints.Add(points[k]); }
            vertices = joinedVertices;
            points = joinedPoints;
        }
        return new LinkedLoop<int>(vertices);
    }

    // A vertex of the counter-clockwise outline that m sees: cast a ray to +x, take the nearer end of the
    // edge it hits, unless a reflex vertex inside the triangle m, hit, end blocks the view; then the
    // blocking vertex closest in angle to the ray.
    private static int VisibleVertex(List<Vector2> points, Vector2 m)
    {
        int n = points.Count;
        float bestX = float.MaxValue;
        int candidate = -1;
        var span = CollectionsMarshal.AsSpan(points);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var a = span[i];
            var b = span[j];
            // Seen from inside, the boundary on the right of m runs upwards (outer loop counter-clockwise,
            // holes clockwise).
            if (!(a.Y <= m.Y && m.Y <= b.Y && a.Y < b.Y)) continue;
            float x = a.X + (m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x < m.X || x >= bestX) continue;
            bestX = x;
            candidate = a.X > b.X ? i : j;
        }
        if (candidate < 0) return Nearest(points, m);

        var hit = new Vector2(bestX, m.Y);
        var p = span[candidate];
        if (p == hit) return candidate;

        int best = candidate;
        float bestCos = -2f, bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (i == candidate) continue;
            var q = span[i];
            // The triangle test first: it is cheap, and few corners pass it.
            if (!InsideOrOn(q, m, hit, p) || !IsReflex(span, i)) continue;
            var d = q - m;
            float length = d.Length();
            if (length == 0f) continue;
            float cos = d.X / length;
            if (cos > bestCos || (cos == bestCos && length < bestDistance))
            {
                best = i;
                bestCos = cos;
                bestDistance = length;
            }
        }
        return best;
    }

    private static bool IsReflex(ReadOnlySpan<Vector2> points, int i)
    {
        int n = points.Length;
        var a = points[i == 0 ? n - 1 : i - 1];
        var b = points[i];
        var c = points[i + 1 == n ? 0 : i + 1];
        return (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) < 0f;
    }

    private static bool InsideOrOn(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = MxPoly.SideOfLine(p, a, b), d2 = MxPoly.SideOfLine(p, b, c), d3 = MxPoly.SideOfLine(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static int Nearest(List<Vector2> points, Vector2 m)
    {
        int best = 0;
        for (int i = 1; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], m) < Vector2.DistanceSquared(points[best], m)) best = i;
        return best;
    }
}
