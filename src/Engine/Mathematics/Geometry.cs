/*
 * Provides the box, plane and ray values used for spatial queries. Bounds keeps a centre and half
 * sizes and derives its corners on demand; growing it goes through SetMinMax, which turns corners
 * back into that form. Plane3 measures signed distances along its normal, and its Raycast relies
 * on Ray holding a unit direction so that the result is a true distance.
 */
using System.Numerics;

namespace Trelis.Engine.Mathematics;

/// <summary>Axis-aligned box given by centre and extents (half sizes).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Extents must be set first because Center is derived from it: corners 0 and 4 on an axis
        // give extent 2 and centre 2.
        Extents = (max - min) * 0.5f;
        Center = min + Extents;
    }

    /// <summary>
    /// The box only grows. A default Bounds is a point at the origin, so encapsulating into one
    /// keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        // The two opposite corners are enough, since both boxes are aligned to the same axes.
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>
    /// Faces count as inside.
    /// </summary>
    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// The boxes overlap only if their ranges meet on all three axes; merely touching counts.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        // An empty span gives a zero-size box at the origin, the same value as a single point
        // there.
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>
    /// Exact float comparison with no tolerance, which keeps Equals consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}

/// <summary>Plane n·p + d = 0 with a unit normal.</summary>
public struct Plane3
{
    public Vector3 Normal;
    public float Distance;

    /// <summary>
    /// Stores the normal as given, so the caller must pass a unit vector for distances to be true
    /// lengths.
    /// </summary>
    public Plane3(Vector3 normal, float distance)
    {
        Normal = normal;
        Distance = distance;
    }

    /// <summary>Plane through <paramref name="point"/>: the normal is normalised and d = -n·point.</summary>
    public Plane3(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;

    /// <summary>Strictly positive side; a point on the plane is on the negative side.</summary>
    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 p) => p - Normal * GetDistanceToPoint(p);

    public readonly bool Raycast(Ray ray, out float enter)
    {
        float denom = Vector3.Dot(ray.Direction, Normal);
        // This is minus the origin's signed distance. For the plane y = 0 and a ray from (0, 5, 0)
        // pointing down, num is -5 and denom -1, so enter is 5.
        float num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        // A ray parallel to the plane is a miss, even when it lies in the plane.
        if (MathF.Abs(denom) < 1e-12f)
        {
            enter = 0f;
            return false;
        }
        enter = num / denom;
        // A plane behind the origin returns false but leaves the negative distance in enter; a ray
        // starting on the plane also returns false.
        return enter > 0f;
    }

    public override readonly string ToString() => $"(normal:{Normal}, distance:{Distance})";
}

public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A zero or non-finite direction becomes +z. A default Ray skips this constructor and has
        // a zero direction.
        Direction = EMath.SafeNormalize(direction, Vector3.UnitZ);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
