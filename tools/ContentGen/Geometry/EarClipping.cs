/*
 * Cuts a simple polygon into triangles by repeatedly clipping a convex corner whose triangle holds
 * no other remaining vertex. Triangulate shrinks a list of indices rather than the points, so its
 * triples refer to the caller's numbering. The sign of SignedArea tells it which turn counts as
 * convex, so either winding is accepted.
 */
using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>Triangulation of a simple polygon (no holes) by clipping ears.</summary>
public static class EarClipping
{
    /// <summary>Triangles as index triples, wound the same way as the polygon itself.</summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<(int, int, int)>();
        var idx = Enumerable.Range(0, polygon.Count).ToList();
        bool ccw = SignedArea(polygon) > 0;
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                var a = polygon[ia];
                var b = polygon[ib];
                var c = polygon[ic];
                float cross = Cross(b - a, c - b);
                // Zero turn (collinear or repeated points) is rejected with the reflex corners, so
                // no flat ear is clipped here.
                if (ccw ? cross <= 0 : cross >= 0) continue;
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(polygon[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) throw new InvalidOperationException("Polygon cannot be triangulated: it is not simple");
        }
        // The last three are added untested; fewer than three points give an empty list.
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float s = 0;
        // The unit square, counter-clockwise from the origin, sums 0 + 1 + 1 + 0 = 2, giving area
        // 1; clockwise gives -1.
        for (int i = 0; i < p.Count; i++) s += Cross(p[i], p[(i + 1) % p.Count]);
        return s / 2;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside. A point on an edge counts as inside and blocks the ear.
        return !(neg && pos);
    }
}
