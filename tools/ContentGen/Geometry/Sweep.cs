using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>Tubes and other cross-sections swept along a path.</summary>
public static class Sweep
{
    /// <summary>Unit circle cross-section with <paramref name="sides"/> points.</summary>
    public static Vector2[] Circle(int sides)
    {
        var c = new Vector2[sides];
        for (int j = 0; j < sides; j++)
        {
            float a = 2 * MathF.PI * j / sides;
            c[j] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return c;
    }

    /// <summary>
    /// Sweeps <paramref name="section"/> (a closed 2D loop, scaled by the radius at each point) along
    /// <paramref name="path"/>. A radius of 0 at an end closes the tube in a pole; otherwise the end
    /// gets a flat lid. Frames are carried along the path without twisting.
    /// </summary>
    public static Shell Along(IReadOnlyList<Vector3> path, Func<float, float> radius, Vector2[]? section = null,
        int sides = 16, ISet<int>? hardColumns = null, Vector3? firstNormal = null)
    {
        if (path.Count < 2) throw new ArgumentException("A sweep path needs at least two points");
        section ??= Circle(sides);
        var tangents = new Vector3[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            var a = path[Math.Max(0, i - 1)];
            var b = path[Math.Min(path.Count - 1, i + 1)];
            tangents[i] = Vector3.Normalize(b - a);
        }
        var up = firstNormal ?? (MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var normal = Vector3.Normalize(Vector3.Cross(Vector3.Cross(tangents[0], up), tangents[0]));
        var lengths = new float[path.Count];
        for (int i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i], path[i - 1]);
        float total = lengths[^1];

        var rings = new List<Vector3[]>();
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0)
            {
                // Parallel transport: turn the normal by the rotation that takes the last tangent to this one.
                var axis = Vector3.Cross(tangents[i - 1], tangents[i]);
                if (axis.LengthSquared() > 1e-12f)
                {
                    float angle = MathF.Acos(Math.Clamp(Vector3.Dot(tangents[i - 1], tangents[i]), -1, 1));
                    normal = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
                }
                normal = Vector3.Normalize(normal - tangents[i] * Vector3.Dot(normal, tangents[i]));
            }
            var binormal = Vector3.Cross(tangents[i], normal);
            float r = radius(total > 0 ? lengths[i] / total : 0);
            bool end = i == 0 || i == path.Count - 1;
            if (r <= 0 && end) { rings.Add([path[i]]); continue; }
            if (r <= 0) throw new ArgumentException("A sweep may narrow to a point only at its ends");
            var ring = new Vector3[section.Length];
            for (int j = 0; j < section.Length; j++)
                ring[j] = path[i] + (normal * section[j].X + binormal * section[j].Y) * r;
            rings.Add(ring);
        }
        return RingSurface.Build(rings, null, hardColumns);
    }

    /// <summary>Points of a smooth curve through the control points (Catmull-Rom), <paramref name="perSpan"/> per span.</summary>
    public static List<Vector3> SmoothPath(IReadOnlyList<Vector3> control, int perSpan)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < control.Count - 1; i++)
        {
            var p0 = control[Math.Max(0, i - 1)];
            var p3 = control[Math.Min(control.Count - 1, i + 2)];
            for (int s = 0; s < perSpan; s++) list.Add(Profile.CatmullRom(p0, control[i], control[i + 1], p3, s / (float)perSpan));
        }
        list.Add(control[^1]);
        return list;
    }

    /// <summary>Rounded-end radius: full in the middle, closing like a half sphere over <paramref name="endFraction"/> at each end.</summary>
    public static Func<float, float> Capsule(float r, float endFraction) => t =>
    {
        float e = MathF.Min(t, 1 - t);
        if (e >= endFraction) return r;
        float x = 1 - e / endFraction;
        return r * MathF.Sqrt(MathF.Max(0, 1 - x * x));
    };
}
