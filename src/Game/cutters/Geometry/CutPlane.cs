using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>A cutting plane in world space: unit normal and a point on it.</summary>
public readonly struct CutPlane
{
    public readonly Vector3 normal;
    public readonly Vector3 point;

    public CutPlane(Vector3 normal, Vector3 point)
    {
        this.normal = normal;
        this.point = point;
    }

    public float Distance(Vector3 p) => Vector3.Dot(normal, p - point);

    /// <summary>The side the normal points to; a point on the plane belongs to it.</summary>
    public bool IsUp(Vector3 p) => Distance(p) >= 0f;

    /// <summary>
    /// Where the edge (a, b) meets the plane. The two triangles sharing an edge walk it in opposite directions,
    /// so the point is always worked out from the same endpoint: both get the very same position, which is what
    /// lets pieces and cross-sections join by exact position.
    /// </summary>
    public Vector3 EdgeIntersection(Vector3 a, Vector3 b)
    {
        if (Distance(a) == 0f) return a;
        if (Distance(b) == 0f) return b;
        if (Before(b, a)) (a, b) = (b, a);
        var dir = Vector3.Normalize(b - a);
        return a + dir * (Vector3.Dot(normal, point - a) / Vector3.Dot(normal, dir));
    }

    private static bool Before(Vector3 p, Vector3 q)
    {
        if (p.X != q.X) return p.X < q.X;
        if (p.Y != q.Y) return p.Y < q.Y;
        return p.Z < q.Z;
    }
}
