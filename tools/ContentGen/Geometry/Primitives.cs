using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>Closed, outward-facing primitive solids. Every result is one watertight shell.</summary>
public static class Primitives
{
    /// <summary>
    /// Surface of revolution about the y axis. A profile end with R = 0 closes in a pole; an end
    /// with R &gt; 0 gets a flat lid with a crease at its rim.
    /// </summary>
    public static Shell Lathe(IReadOnlyList<ProfilePoint> profile, int segments)
    {
        var rings = new List<Vector3[]>();
        var hard = new HashSet<int>();
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            bool pole = p.R <= 0 && (i == 0 || i == profile.Count - 1);
            if (p.R <= 0 && !pole) throw new ArgumentException("A lathe profile may touch the axis only at its ends");
            if (pole) { rings.Add([new Vector3(0, p.Y, 0)]); continue; }
            var ring = new Vector3[segments];
            for (int j = 0; j < segments; j++)
            {
                float a = 2 * MathF.PI * j / segments;
                ring[j] = new Vector3(p.R * MathF.Cos(a), p.Y, p.R * MathF.Sin(a));
            }
            if (p.Hard && i > 0 && i < profile.Count - 1) hard.Add(rings.Count);
            rings.Add(ring);
        }
        return RingSurface.Build(rings, hard);
    }

    /// <summary>
    /// A ring-shaped solid of revolution about the y axis: the closed <paramref name="loop"/> (every R &gt; 0)
    /// turned once round. Hard points are creases; the faces between them are smooth.
    /// </summary>
    public static Shell LatheLoop(IReadOnlyList<ProfilePoint> loop, int segments)
    {
        if (loop.Count < 3 || loop.Any(p => p.R <= 0)) throw new ArgumentException("A lathe loop needs 3 or more points off the axis");
        var shell = new Shell();
        int first = Math.Max(0, loop.ToList().FindIndex(p => p.Hard));
        // Runs of the loop from one crease to the next, each its own smoothing group.
        var run = new List<ProfilePoint> { loop[first] };
        int group = 0;
        for (int k = 1; k <= loop.Count; k++)
        {
            var p = loop[(first + k) % loop.Count];
            run.Add(p);
            if (p.Hard || k == loop.Count)
            {
                AddRun(shell, run, segments, group++);
                run = [p];
            }
        }
        return Orientation.MakeOutward(shell);
    }

    private static void AddRun(Shell shell, List<ProfilePoint> run, int segments, int group)
    {
        var ids = new int[run.Count, segments];
        for (int i = 0; i < run.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                float a = 2 * MathF.PI * j / segments;
                ids[i, j] = shell.AddVertex(new Vector3(run[i].R * MathF.Cos(a), run[i].Y, run[i].R * MathF.Sin(a)), group);
            }
        for (int i = 0; i + 1 < run.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                int n = (j + 1) % segments;
                shell.AddQuad(ids[i, j], ids[i, n], ids[i + 1, n], ids[i + 1, j]);
            }
    }

    public static Shell Sphere(float radius, int segments = 32, int rings = 16) =>
        Lathe(Profile.Arc(radius, rings), segments);

    public static Shell Ellipsoid(Vector3 radii, int segments = 32, int rings = 16) =>
        Sphere(1, segments, rings).Scale(radii);

    /// <summary>Cylinder standing on y = 0 with flat caps.</summary>
    public static Shell Cylinder(float radius, float height, int segments = 32) =>
        Lathe([new(0, 0), new(radius, 0, true), new(radius, height, true), new(0, height)], segments);

    /// <summary>Cone or frustum standing on y = 0; a top radius of 0 ends in a point.</summary>
    public static Shell Cone(float bottomRadius, float topRadius, float height, int segments = 32)
    {
        var profile = new List<ProfilePoint> { new(0, 0), new(bottomRadius, 0, true) };
        if (topRadius > 0) profile.Add(new(topRadius, height, true));
        profile.Add(new(0, height));
        return Lathe(profile, segments);
    }

    /// <summary>Torus about the y axis: ring radius <paramref name="major"/>, tube radius <paramref name="minor"/>.</summary>
    public static Shell Torus(float major, float minor, int segments = 48, int sides = 20)
    {
        var shell = new Shell();
        int[,] v = new int[segments + 1, sides + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = 2 * MathF.PI * (i % segments) / segments;
            for (int j = 0; j <= sides; j++)
            {
                float b = 2 * MathF.PI * (j % sides) / sides;
                float r = major + minor * MathF.Cos(b);
                var p = new Vector3(r * MathF.Cos(a), minor * MathF.Sin(b), r * MathF.Sin(a));
                v[i, j] = shell.AddVertex(p, 0);
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
                shell.AddQuad(v[i, j], v[i + 1, j], v[i + 1, j + 1], v[i, j + 1]);
        return Orientation.MakeOutward(shell);
    }

    /// <summary>Box centred on the origin with rounded edges and corners (radius 0 gives sharp edges).</summary>
    public static Shell RoundedBox(Vector3 size, float radius, int arcSteps = 4, int flatSteps = 2)
    {
        var half = size / 2;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        bool sharp = radius <= 0;
        if (sharp) arcSteps = 0;
        float[] ax = Axis(half.X, inner.X, radius, arcSteps, flatSteps);
        float[] ay = Axis(half.Y, inner.Y, radius, arcSteps, flatSteps);
        float[] az = Axis(half.Z, inner.Z, radius, arcSteps, flatSteps);
        var shell = new Shell();
        var coords = new[] { ax, ay, az };

        // Each face spans (u, v) with u x v pointing out of the box.
        var faces = new (int N, float Sign, int U, int V)[]
        {
            (0, 1, 1, 2), (0, -1, 2, 1), (1, 1, 2, 0), (1, -1, 0, 2), (2, 1, 0, 1), (2, -1, 1, 0),
        };
        for (int f = 0; f < faces.Length; f++)
        {
            var (nAxis, sign, uAxis, vAxis) = faces[f];
            var cu = coords[uAxis];
            var cv = coords[vAxis];
            var ids = new int[cu.Length, cv.Length];
            for (int i = 0; i < cu.Length; i++)
                for (int j = 0; j < cv.Length; j++)
                {
                    var p = new float[3];
                    p[nAxis] = sign * (nAxis == 0 ? half.X : nAxis == 1 ? half.Y : half.Z);
                    p[uAxis] = cu[i];
                    p[vAxis] = cv[j];
                    var cube = new Vector3(p[0], p[1], p[2]);
                    var pos = sharp ? cube : Round(cube, inner, radius);
                    ids[i, j] = shell.AddVertex(pos, sharp ? f : 0);
                }
            for (int i = 0; i + 1 < cu.Length; i++)
                for (int j = 0; j + 1 < cv.Length; j++)
                    shell.AddQuad(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
        }
        return Orientation.MakeOutward(shell);
    }

    private static Vector3 Round(Vector3 p, Vector3 inner, float radius)
    {
        var c = Vector3.Clamp(p, -inner, inner);
        var d = p - c;
        return d.LengthSquared() < 1e-12f ? p : c + Vector3.Normalize(d) * radius;
    }

    /// <summary>
    /// Lattice coordinates along one axis: even steps over the flat middle, and over each rounded
    /// band steps placed so that the arc is cut into equal angles.
    /// </summary>
    private static float[] Axis(float half, float inner, float radius, int arcSteps, int flatSteps)
    {
        var list = new List<float>();
        for (int k = arcSteps; k >= 1; k--) list.Add(-(inner + radius * MathF.Tan(MathF.PI / 4 * k / arcSteps)));
        int flat = Math.Max(1, flatSteps);
        for (int k = 0; k <= flat; k++) list.Add(inner == 0 ? 0 : -inner + 2 * inner * k / flat);
        for (int k = 1; k <= arcSteps; k++) list.Add(inner + radius * MathF.Tan(MathF.PI / 4 * k / arcSteps));
        list[0] = -half;
        list[^1] = half;
        return list.Distinct().ToArray();
    }

    /// <summary>
    /// Prism from a closed outline in the xy plane, from z = 0 to z = <paramref name="depth"/>, with
    /// flat caps. Outline corners sharper than <paramref name="creaseDegrees"/> get hard edges.
    /// <paramref name="bevel"/> rounds the cap rims by that many units (0: sharp rims; keep it
    /// below half the depth).
    /// </summary>
    public static Shell Extrude(IReadOnlyList<Vector2> outline, float depth, float bevel = 0, float creaseDegrees = 35, int bevelSteps = 2)
    {
        var loop = EarClipping.SignedArea(outline) < 0 ? outline.Reverse().ToList() : outline.ToList();
        var rings = new List<Vector3[]>();
        var hardRings = new HashSet<int>();
        if (bevel > 0)
        {
            for (int k = 0; k <= bevelSteps; k++)
            {
                float a = MathF.PI / 2 * k / bevelSteps;
                rings.Add(Ring(Offset(loop, -bevel * (1 - MathF.Sin(a))), bevel * (1 - MathF.Cos(a))));
            }
            for (int k = bevelSteps; k >= 0; k--)
            {
                float a = MathF.PI / 2 * k / bevelSteps;
                rings.Add(Ring(Offset(loop, -bevel * (1 - MathF.Sin(a))), depth - bevel * (1 - MathF.Cos(a))));
            }
        }
        else
        {
            rings.Add(Ring(loop, 0));
            rings.Add(Ring(loop, depth));
        }
        var hardColumns = new HashSet<int>();
        for (int j = 0; j < loop.Count; j++)
        {
            var prev = loop[(j + loop.Count - 1) % loop.Count];
            var next = loop[(j + 1) % loop.Count];
            var d1 = Vector2.Normalize(loop[j] - prev);
            var d2 = Vector2.Normalize(next - loop[j]);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1, 1)) * 180 / MathF.PI;
            if (turn > creaseDegrees) hardColumns.Add(j);
        }
        return RingSurface.Build(rings, hardRings, hardColumns, RingEnd.FlatEarClip, RingEnd.FlatEarClip);
    }

    private static Vector3[] Ring(IReadOnlyList<Vector2> loop, float z) => loop.Select(p => new Vector3(p.X, p.Y, z)).ToArray();

    /// <summary>Mitred offset of a counter-clockwise outline; negative distances move inward.</summary>
    public static List<Vector2> Offset(IReadOnlyList<Vector2> loop, float distance)
    {
        if (distance == 0) return loop.ToList();
        var result = new List<Vector2>(loop.Count);
        for (int j = 0; j < loop.Count; j++)
        {
            var prev = loop[(j + loop.Count - 1) % loop.Count];
            var next = loop[(j + 1) % loop.Count];
            var n1 = OutwardNormal(loop[j] - prev);
            var n2 = OutwardNormal(next - loop[j]);
            var bis = n1 + n2;
            bis = bis.LengthSquared() < 1e-8f ? n1 : Vector2.Normalize(bis);
            float cos = MathF.Max(0.35f, Vector2.Dot(bis, n1));
            result.Add(loop[j] + bis * (distance / cos));
        }
        return result;
    }

    private static Vector2 OutwardNormal(Vector2 edge)
    {
        var e = Vector2.Normalize(edge);
        return new Vector2(e.Y, -e.X);
    }
}
