using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>
/// Paints a region given by a field that is negative inside it. Painting whole triangles by their centre
/// leaves a staircase along the mesh; here every triangle the boundary crosses is split along it first,
/// so the region's edge runs straight through the triangles and stays clean at any size on screen.
/// </summary>
public static class RegionPaint
{
    // A crossing is kept this far (as a share of the edge) from either end, so no sliver triangle is made;
    // the boundary moves by at most that share of one edge, far below a pixel.
    private const float EndMargin = 0.05f;

    /// <summary>
    /// Splits the shell along the zero line of <paramref name="field"/> (asked per vertex with its position and
    /// its smooth normal) and gives slot <paramref name="slot"/> to the triangles inside, where
    /// <paramref name="where"/> (asked with a triangle's centre and face normal) also holds.
    /// </summary>
    public static Shell PaintRegion(this Shell shell, Func<Vector3, Vector3, float> field, int slot, Func<Vector3, Vector3, bool>? where = null)
    {
        var positions = shell.Positions;
        var normals = Normals.PerPosition(shell);
        var values = new List<float>(positions.Count + 256);
        foreach (var p in positions)
        {
            float v = field(p, normals[p]);
            if (!float.IsFinite(v)) throw new InvalidOperationException($"Paint field is {v} at {p}");
            // A vertex exactly on the boundary counts as outside, so every crossing lies strictly inside an edge.
            values.Add(v == 0 ? 1e-7f : v);
        }
        var others = shell.Boundaries.ToList();
        shell.Boundaries.Add(values);

        var cuts = new Dictionary<(int, int), int>();
        int Cut(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (cuts.TryGetValue(key, out int made)) return made;
            // Measured from the end that sorts first by position, so that the copies of one edge along a seam
            // or a crease are cut at exactly the same point and the surface stays closed.
            int p = a, q = b;
            if (Compare(positions[a], positions[b]) > 0) (p, q) = (b, a);
            float t = Math.Clamp(values[p] / (values[p] - values[q]), EndMargin, 1 - EndMargin);
            int id = shell.AddVertex(Vector3.Lerp(positions[p], positions[q], t), shell.Groups[p]);
            values[id] = 0;
            foreach (var other in others) other[id] = other[p] + (other[q] - other[p]) * t;
            cuts[key] = id;
            return id;
        }

        var split = new List<Triangle>(shell.Triangles.Count + 256);
        foreach (var t in shell.Triangles)
        {
            bool ia = values[t.A] < 0, ib = values[t.B] < 0, ic = values[t.C] < 0;
            if (ia == ib && ib == ic)
            {
                split.Add(t);
                continue;
            }
            // Turned so that a is the corner alone on its side; the winding stays.
            var (a, b, c) = ia != ib && ia != ic ? (t.A, t.B, t.C) : ib != ia && ib != ic ? (t.B, t.C, t.A) : (t.C, t.A, t.B);
            int ab = Cut(a, b), ac = Cut(a, c);
            split.Add(new Triangle(a, ab, ac, t.Material));
            // The rest is the quad ab-b-c-ac, split along its shorter diagonal.
            if (Vector3.DistanceSquared(positions[ab], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[ac]))
            {
                split.Add(new Triangle(ab, b, c, t.Material));
                split.Add(new Triangle(ab, c, ac, t.Material));
            }
            else
            {
                split.Add(new Triangle(ab, b, ac, t.Material));
                split.Add(new Triangle(ac, b, c, t.Material));
            }
        }

        shell.Triangles.Clear();
        foreach (var t in split)
        {
            // Every triangle now lies on one side; its corners off the boundary say which.
            bool inside = values[t.A] < 0 || values[t.B] < 0 || values[t.C] < 0;
            if (inside && (where is null || Holds(shell, t, where))) shell.Triangles.Add(t with { Material = slot });
            else shell.Triangles.Add(t);
        }
        return shell;
    }

    /// <summary>Field of a band between two values of <paramref name="x"/>: negative between them.</summary>
    public static float Band(float x, float low, float high) => MathF.Max(low - x, x - high);

    private static bool Holds(Shell shell, Triangle t, Func<Vector3, Vector3, bool> where)
    {
        var a = shell.Positions[t.A];
        var b = shell.Positions[t.B];
        var c = shell.Positions[t.C];
        var n = Vector3.Cross(b - a, c - a);
        return where((a + b + c) / 3, n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.Zero);
    }

    private static int Compare(Vector3 a, Vector3 b)
    {
        int x = a.X.CompareTo(b.X);
        if (x != 0) return x;
        int y = a.Y.CompareTo(b.Y);
        return y != 0 ? y : a.Z.CompareTo(b.Z);
    }
}
