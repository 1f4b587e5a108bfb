using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>One point of a lathe profile: distance from the axis and height; Hard puts a crease there.</summary>
public readonly record struct ProfilePoint(float R, float Y, bool Hard = false);

/// <summary>Helpers that make lathe profiles, always listed from the bottom up.</summary>
public static class Profile
{
    /// <summary>Half circle from the south pole to the north pole (a sphere when turned).</summary>
    public static List<ProfilePoint> Arc(float radius, int steps, float centreY = 0) =>
        Arc(radius, radius, steps, centreY);

    /// <summary>Half ellipse from the south pole to the north pole.</summary>
    public static List<ProfilePoint> Arc(float radius, float halfHeight, int steps, float centreY = 0)
    {
        var list = new List<ProfilePoint>();
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * i / steps;
            list.Add(new ProfilePoint(i == 0 || i == steps ? 0 : radius * MathF.Sin(a), centreY - halfHeight * MathF.Cos(a)));
        }
        return list;
    }

    /// <summary>
    /// Smooth profile through the given control points (Catmull-Rom), sampled <paramref name="perSpan"/>
    /// times between each pair. A control point with R = 0 at either end stays a pole.
    /// </summary>
    public static List<ProfilePoint> Smooth(IReadOnlyList<Vector2> control, int perSpan)
    {
        var list = new List<ProfilePoint>();
        for (int i = 0; i < control.Count - 1; i++)
        {
            var p0 = control[Math.Max(0, i - 1)];
            var p1 = control[i];
            var p2 = control[i + 1];
            var p3 = control[Math.Min(control.Count - 1, i + 2)];
            for (int s = 0; s < perSpan; s++)
            {
                var p = CatmullRom(p0, p1, p2, p3, s / (float)perSpan);
                list.Add(new ProfilePoint(MathF.Max(0, p.X), p.Y));
            }
        }
        var end = control[^1];
        list.Add(new ProfilePoint(end.X, end.Y));
        if (control[0].X == 0) list[0] = list[0] with { R = 0 };
        return list;
    }

    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
