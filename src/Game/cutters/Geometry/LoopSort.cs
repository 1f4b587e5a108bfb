using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>Orders a cross-section's points by angle around a centre, so a fan around the centre covers it.</summary>
public static class LoopSort
{
    /// <summary>
    /// Sorts in the plane's own frame (u, v) with u × v = −n. Projecting onto a world plane instead breaks down
    /// for planes standing edge-on to it. With this frame the fans (k, k + 1, centre) face −n, away from the
    /// pieces on the normal's side, and (k, centre, k + 1) face +n. Equal angles keep their order.
    /// </summary>
    public static List<T> SortByAngle<T>(IReadOnlyList<T> points, Func<T, Vector3> position, Vector3 center, Vector3 planeNormal)
    {
        var n = Vector3.Normalize(planeNormal);
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(n, helper));
        var v = Vector3.Cross(u, n);
        return points
            .Select(p => (p, key: Angle(position(p) - center, u, v)))
            .OrderBy(t => t.key)
            .Select(t => t.p)
            .ToList();
    }

    public static List<Vector3> SortByAngle(IReadOnlyList<Vector3> points, Vector3 center, Vector3 planeNormal) =>
        SortByAngle(points, static p => p, center, planeNormal);

    private static float Angle(Vector3 d, Vector3 u, Vector3 v) => MathF.Atan2(Vector3.Dot(d, v), Vector3.Dot(d, u));
}
