namespace Trelis.Game.Cutters;

/// <summary>Splits one triangle that the plane crosses into the polygon above and the polygon below.</summary>
public static class TriangleSplitter
{
    public static bool Crosses(in CutPlane plane, in CutVertex q0, in CutVertex q1, in CutVertex q2)
    {
        bool s0 = plane.IsUp(q0.position), s1 = plane.IsUp(q1.position), s2 = plane.IsUp(q2.position);
        return s0 != s1 || s1 != s2;
    }

    /// <summary>
    /// Fills <paramref name="up"/> and <paramref name="down"/> and returns the crossing segment, walking the edges
    /// (0, 1), (1, 2), (2, 0). False when the segment has no length (the plane only touches a corner).
    /// </summary>
    public static bool TriIntersectionPoints(in CutPlane plane, in CutVertex q0, in CutVertex q1, in CutVertex q2,
        CutPolygon up, CutPolygon down, out Edge segment)
    {
        up.Clear();
        down.Clear();
        Span<CutVertex> q = [q0, q1, q2];
        Span<bool> side = [plane.IsUp(q0.position), plane.IsUp(q1.position), plane.IsUp(q2.position)];
        Span<System.Numerics.Vector3> found = stackalloc System.Numerics.Vector3[2];
        int n = 0;
        for (int e = 0; e < 3; e++)
        {
            int a = e, b = (e + 1) % 3;
            if (side[a] == side[b]) continue;
            var x = EdgeIntersectionPoints(plane, q[a], q[b], side[a], q0, q1, q2, up, down);
            if (n < 2) found[n++] = x;
        }
        segment = n == 2 ? new Edge(found[0], found[1]) : default;
        return n == 2 && found[0] != found[1];
    }

    private static System.Numerics.Vector3 EdgeIntersectionPoints(in CutPlane plane, in CutVertex a, in CutVertex b, bool aIsUp,
        in CutVertex q0, in CutVertex q1, in CutVertex q2, CutPolygon up, CutPolygon down)
    {
        var xPos = plane.EdgeIntersection(a.position, b.position);
        var x = CutVertex.BarycentricInterpolation(xPos, q0, q1, q2);
        if (aIsUp)
        {
            up.AddUnlessHeld(a);
            up.Add(x);
            down.Add(x);
            down.AddUnlessHeld(b);
        }
        else
        {
            up.Add(x);
            up.AddUnlessHeld(b);
            down.AddUnlessHeld(a);
            down.Add(x);
        }
        return xPos;
    }
}
