using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>Small recurring pieces: leaves, stalks, star-shaped calyxes, seeds.</summary>
public static class Details
{
    /// <summary>A leaf lying along +x from the origin, flat in xz, its tip curling up by <paramref name="curlDegrees"/>.</summary>
    public static Shell Leaf(float length, float width, float thickness, float curlDegrees = 30, int segments = 16)
    {
        var leaf = Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.45f, 0.2f), new(0.5f, 0.5f), new(0.3f, 0.8f), new(0, 1)], 4), segments);
        // The lathe runs along y: squash it to a blade facing x, curl it towards -x, then lay it along +x facing up.
        leaf.Scale(thickness, length, width);
        leaf.BendY(-curlDegrees, length);
        return leaf.Rotate(0, 0, -90);
    }

    /// <summary>A flat star lying in the xz plane, centred on the origin, from y = 0 to y = thickness.</summary>
    public static Shell Star(int points, float outer, float inner, float thickness, float bevel = 0)
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            outline.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        return Primitives.Extrude(outline, thickness, bevel).Rotate(-90, 0, 0);
    }

    /// <summary>A round stalk along a smooth path through the control points.</summary>
    public static Shell Stalk(IReadOnlyList<Vector3> control, float radius, float tipRadius = -1, int sides = 10)
    {
        float tip = tipRadius < 0 ? radius : tipRadius;
        return Sweep.Along(Sweep.SmoothPath(control, 6), t => radius + (tip - radius) * t, sides: sides);
    }

    /// <summary>A small ellipsoid seed or sprinkle, pointing along <paramref name="direction"/>.</summary>
    public static Shell Seed(Vector3 at, Vector3 direction, float length, float radius, int segments = 8, int rings = 5)
    {
        var seed = Primitives.Ellipsoid(new Vector3(radius, length / 2, radius), segments, rings);
        var q = RotationBetween(Vector3.UnitY, Vector3.Normalize(direction));
        return seed.Transform(Matrix4x4.CreateFromQuaternion(q)).Translate(at);
    }

    public static Quaternion RotationBetween(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(d)));
    }
}
