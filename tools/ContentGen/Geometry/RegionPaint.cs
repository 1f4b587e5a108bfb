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
    public static Shell PaintRegion(this Shell shell, Func<Vector3, Vector3, float> field, int slot, Func<Vector3, Vector3, bool>? where = null,
        int refine = 0)
    {
        var positions = shell.Positions;
        var smooth = Normals.PerPosition(shell);
        var normals = positions.Select(p => smooth[p]).ToList();
        var values = new List<float>(positions.Count + 256);
        for (int i = 0; i < positions.Count; i++) values.Add(Value(field, positions[i], normals[i]));
        var others = shell.Boundaries.ToList();
        shell.Boundaries.Add(values);

        // Triangles the boundary crosses can be halved first, so that its line bends with the field within
        // what would be one coarse triangle; each level costs triangles.
        for (int level = 0; level < refine; level++)
            Refine(shell, field, normals, values, others);

        var cuts = new Dictionary<(int, int), int>();
        int Cut(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (cuts.TryGetValue(key, out int made)) return made;
            // Measured from the end that sorts first by position, so that the copies of one edge along a seam
            // or a crease are cut at exactly the same point and the surface stays closed.
            int p = a, q = b;
            if (Compare(positions[a], positions[b]) > 0) (p, q) = (b, a);
            float t = Math.Clamp(Crossing(field, positions[p], normals[p], values[p], positions[q], normals[q]), EndMargin, 1 - EndMargin);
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

    /// <summary>Where along p-q the field is zero, by halving: the boundary's corners lie on its true line.</summary>
    private static float Crossing(Func<Vector3, Vector3, float> field, Vector3 p, Vector3 np, float vp, Vector3 q, Vector3 nq)
    {
        float low = 0, high = 1;
        bool insideAtLow = vp < 0;
        for (int i = 0; i < 20; i++)
        {
            float mid = (low + high) / 2;
            var n = Vector3.Lerp(np, nq, mid);
            float v = field(Vector3.Lerp(p, q, mid), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : np);
            if ((v < 0) == insideAtLow) low = mid;
            else high = mid;
        }
        return (low + high) / 2;
    }

    private static float Value(Func<Vector3, Vector3, float> field, Vector3 position, Vector3 normal)
    {
        float v = field(position, normal);
        if (!float.IsFinite(v)) throw new InvalidOperationException($"Paint field is {v} at {position}");
        // A vertex exactly on the boundary counts as outside, so every crossing lies strictly inside an edge.
        return v == 0 ? 1e-7f : v;
    }

    /// <summary>
    /// Halves every edge of the triangles the boundary crosses, and the triangles beside them along those
    /// edges, so no edge ends in the middle of another. Edges are matched by position: the copies of an edge
    /// along a seam are halved together and the surface stays closed.
    /// </summary>
    private static void Refine(Shell shell, Func<Vector3, Vector3, float> field, List<Vector3> normals, List<float> values, List<List<float>> others)
    {
        var positions = shell.Positions;
        var marked = new HashSet<(Vector3, Vector3)>();
        (Vector3, Vector3) Key(int a, int b) => Compare(positions[a], positions[b]) <= 0 ? (positions[a], positions[b]) : (positions[b], positions[a]);
        foreach (var t in shell.Triangles)
        {
            bool ia = values[t.A] < 0, ib = values[t.B] < 0, ic = values[t.C] < 0;
            if (ia == ib && ib == ic) continue;
            marked.Add(Key(t.A, t.B));
            marked.Add(Key(t.B, t.C));
            marked.Add(Key(t.C, t.A));
        }
        if (marked.Count == 0) return;

        var middles = new Dictionary<(int, int), int>();
        int Middle(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (middles.TryGetValue(key, out int made)) return made;
            var p = (positions[a] + positions[b]) * 0.5f;
            var n = normals[a] + normals[b];
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normals[a];
            int id = shell.AddVertex(p, shell.Groups[a]);
            normals.Add(n);
            values[id] = Value(field, p, n);
            foreach (var other in others) other[id] = (other[a] + other[b]) * 0.5f;
            middles[key] = id;
            return id;
        }

        var result = new List<Triangle>(shell.Triangles.Count + 4 * marked.Count);
        foreach (var t in shell.Triangles)
        {
            bool ab = marked.Contains(Key(t.A, t.B)), bc = marked.Contains(Key(t.B, t.C)), ca = marked.Contains(Key(t.C, t.A));
            int count = (ab ? 1 : 0) + (bc ? 1 : 0) + (ca ? 1 : 0);
            int m = t.Material;
            if (count == 0)
            {
                result.Add(t);
                continue;
            }
            if (count == 3)
            {
                int x = Middle(t.A, t.B), y = Middle(t.B, t.C), z = Middle(t.C, t.A);
                result.Add(new Triangle(t.A, x, z, m));
                result.Add(new Triangle(x, t.B, y, m));
                result.Add(new Triangle(z, y, t.C, m));
                result.Add(new Triangle(x, y, z, m));
                continue;
            }
            // Turned so that the halved edges come first (a-b, then b-c); the winding stays.
            var (a, b, c) = count == 1
                ? ab ? (t.A, t.B, t.C) : bc ? (t.B, t.C, t.A) : (t.C, t.A, t.B)
                : !ca ? (t.A, t.B, t.C) : !ab ? (t.B, t.C, t.A) : (t.C, t.A, t.B);
            int mab = Middle(a, b);
            if (count == 1)
            {
                result.Add(new Triangle(a, mab, c, m));
                result.Add(new Triangle(mab, b, c, m));
                continue;
            }
            int mbc = Middle(b, c);
            result.Add(new Triangle(mab, b, mbc, m));
            // The quad a-mab-mbc-c, split along its shorter diagonal.
            if (Vector3.DistanceSquared(positions[a], positions[mbc]) <= Vector3.DistanceSquared(positions[mab], positions[c]))
            {
                result.Add(new Triangle(a, mab, mbc, m));
                result.Add(new Triangle(a, mbc, c, m));
            }
            else
            {
                result.Add(new Triangle(a, mab, c, m));
                result.Add(new Triangle(mab, mbc, c, m));
            }
        }
        shell.Triangles.Clear();
        shell.Triangles.AddRange(result);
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
