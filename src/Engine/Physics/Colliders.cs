/*
 * Defines the shapes that ray casts and trigger checks work on. The base class keeps each
 * collider's entry in its world's physics list in step with its enabled, destroyed and live state,
 * while the sphere, box and mesh shapes compute a world box and a ray hit from their transform
 * when asked. Ray hits are distances in world units, and a ray that starts inside a sphere or box
 * hits at its origin.
 */
using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Physics;

/// <summary>A shape that ray casts hit while its object is active in the hierarchy and it is enabled.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    /// <summary>
    /// True while this instance is in the world's physics list, so Sync adds or removes it once per
    /// change.
    /// </summary>
    private bool _registered;

    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; Sync(); }
    }

    /// <summary>Triggers report overlaps to <see cref="ITriggerListener"/> behaviours; ray casts still hit them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Distance along the ray to the first hit of the shape, or null.</summary>
    public abstract float? IntersectRay(Ray ray, out Vector3 normal);

    internal bool IsHittable => _enabled && !IsDestroyed && SceneObject.IsLive;

    internal override void OnOwnerActiveChanged(bool activeInHierarchy) => Sync();

    /// <summary>
    /// Compares the wanted state with _registered and acts only on a difference, so repeated calls
    /// are harmless. Without a world it changes nothing, and registration waits for a later call.
    /// </summary>
    private void Sync()
    {
        var world = OwnerWorld;
        if (world is null) return;
        bool want = _enabled && !IsDestroyed && SceneObject.IsLive;
        if (want && !_registered) { world.Physics.Add(this); _registered = true; }
        else if (!want && _registered) { world.Physics.Remove(this); _registered = false; }
    }

    /// <summary>
    /// Clears the flag without touching the physics list. A copy that carried over true would make
    /// Sync skip its Add, and ray casts would miss it.
    /// </summary>
    internal override void ResetCopiedState() => _registered = false;

    protected internal override void OnCopied() { }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Radius scaled by the largest axis of the world scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // A sphere cannot stretch unevenly, so the largest absolute axis wins: radius 0.5
            // under scale (1, -3, 2) gives 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    public override float? IntersectRay(Ray ray, out Vector3 normal)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.Origin - c;
        // Half the linear term of the quadratic in t; the squared term is 1 because the direction
        // is a unit vector. From (0, 0, -5) along +z at a unit sphere on the origin, b = -5, cc =
        // 24 and disc = 1, so t = 4.
        float b = Vector3.Dot(oc, ray.Direction);
        float cc = oc.LengthSquared() - r * r;
        normal = default;
        // The origin is outside and the ray points away from the centre, so no hit lies ahead.
        if (cc > 0f && b > 0f) return null;
        float disc = b * b - cc;
        if (disc < 0f) return null;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f; // origin inside the sphere
        // For an origin inside, the normal points from the centre to the origin; at the centre
        // itself it falls back to facing the ray.
        normal = EMath.SafeNormalize(ray.GetPoint(t) - c, -ray.Direction);
        return t;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds
    {
        get
        {
            // Starts from the box's own centre, which lies within the corners, so no foreign point
            // such as the world origin is taken in.
            var b = new Bounds(Transform.TransformPoint(Center), Vector3.Zero);
            var h = Size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the signs: i = 5 (binary 101) is +x, -y, +z. All
                // eight corners are needed because rotation can make any of them the extreme.
                var corner = Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                b.Encapsulate(Transform.TransformPoint(corner));
            }
            return b;
        }
    }

    public override float? IntersectRay(Ray ray, out Vector3 normal)
    {
        // Slab test in the box's own space; distances map back through the world scale.
        var toLocal = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, toLocal) - Center;
        // Left unnormalised on purpose: the same t then marks the same point on the local and the
        // world ray, whatever the scale.
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var h = Size * 0.5f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them, so it misses if it starts
            // outside them and is otherwise unrestricted on this axis.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) { normal = default; return null; }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside the box only after entering all the slabs, so the latest entry is
            // the hit and its axis gives the face.
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            // Leaving one slab before entering another means the ray passes the box by.
            if (tmin > tmax) { normal = default; return null; }
        }
        if (tmax < 0f) { normal = default; return null; }
        // A negative entry means the origin is already inside; the hit is then the origin, with a
        // distance of about 0.
        float tl = MathF.Max(tmin, 0f);
        var localHit = o + d * tl + Center;
        var worldHit = Transform.TransformPoint(localHit);
        var n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // Picks whichever of the two faces on this axis looks back at the ray: travelling along +x
        // gives -x.
        if (axis >= 0 && Vector3.Dot(n, d) > 0) n = -n;
        normal = axis >= 0 ? EMath.SafeNormalize(Transform.TransformDirection(n), -ray.Direction) : -ray.Direction;
        return Vector3.Distance(ray.Origin, worldHit);
    }
}

/// <summary>Collider made of the triangles of a mesh.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
    public bool Convex { get; set; }

    public override Bounds Bounds
    {
        get
        {
            // Without vertices the box shrinks to a point at the object's position.
            if (SharedMesh is null || SharedMesh.VertexCount == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            var v = SharedMesh.Vertices;
            var b = new Bounds(Vector3.Transform(v[0], m), Vector3.Zero);
            // Transforms each vertex on every read, so callers that need the box repeatedly should
            // keep the result.
            for (int i = 1; i < v.Length; i++) b.Encapsulate(Vector3.Transform(v[i], m));
            return b;
        }
    }

    public override float? IntersectRay(Ray ray, out Vector3 normal)
    {
        normal = default;
        if (SharedMesh is null) return null;
        var m = Transform.LocalToWorldMatrix;
        var v = SharedMesh.Vertices;
        float? best = null;
        for (int s = 0; s < SharedMesh.SubMeshCount; s++)
        {
            var tri = SharedMesh.GetTriangles(s);
            // The bound i + 2 ignores one or two leftover indices at the end.
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                // Testing in world space makes t a world distance directly, with no scale to undo.
                var a = Vector3.Transform(v[tri[i]], m);
                var b = Vector3.Transform(v[tri[i + 1]], m);
                var c = Vector3.Transform(v[tri[i + 2]], m);
                if (RayTriangle(ray, a, b, c, out float t) && (best is null || t < best))
                {
                    best = t;
                    // The direction follows the winding a, b, c. Back faces are hit too, and their
                    // normal points along the ray rather than against it.
                    normal = EMath.SafeNormalize(Vector3.Cross(b - a, c - a), -ray.Direction);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Solves origin + t * direction = a + u * e1 + w * e2. With a at the origin, b = (1, 0, 0), c
    /// = (0, 1, 0) and a ray from (0.25, 0.25, -2) along +z, u and w are 0.25 and t is 2.
    /// </summary>
    internal static bool RayTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero, the ray is parallel to the triangle or the triangle has no area. Taking the
        // absolute value accepts hits from both sides.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = ray.Origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(ray.Direction, q) * inv;
        // Together with the test on u, this keeps the point within all three edges; points on an
        // edge count as hits.
        if (w < 0f || u + w > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}

/// <summary>Behaviours implementing this hear about trigger overlaps of colliders on their object.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    /// <summary>
    /// The empty default body lets a listener implement only the enter callback.
    /// </summary>
    void OnTriggerExit(Collider other) { }
}
