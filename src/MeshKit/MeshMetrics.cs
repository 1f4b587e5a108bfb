using System.Numerics;
using Trelis.Engine;

namespace Trelis.MeshKit;

/// <summary>Measures of a triangle mesh: enclosed volume, closedness, finiteness, index range.</summary>
public static class MeshMetrics
{
    /// <summary>Signed enclosed volume (positive for outward-facing triangles), over every sub-mesh.</summary>
    public static double SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        double sum = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                sum += (double)a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y)
                     - (double)a.Y * ((double)b.X * c.Z - (double)b.Z * c.X)
                     + (double)a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);
            }
        }
        return sum / 6.0;
    }

    public static int TriangleCount(Mesh mesh) => mesh.TriangleCount;

    /// <summary>Every index of every sub-mesh is a vertex of the mesh and the counts are whole triangles.</summary>
    public static bool IndicesInRange(Mesh mesh)
    {
        int n = mesh.VertexCount;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            if (t.Length % 3 != 0) return false;
            foreach (int i in t) if ((uint)i >= (uint)n) return false;
        }
        return true;
    }

    /// <summary>No NaN or infinity in positions, normals, tangents or texture coordinates.</summary>
    public static bool AllFinite(Mesh mesh)
    {
        foreach (var p in mesh.Vertices) if (!Finite(p)) return false;
        foreach (var p in mesh.Normals) if (!Finite(p)) return false;
        foreach (var t in mesh.Tangents) if (!float.IsFinite(t.X) || !float.IsFinite(t.Y) || !float.IsFinite(t.Z) || !float.IsFinite(t.W)) return false;
        for (int c = 0; c < 4; c++)
            foreach (var uv in mesh.GetUV(c)) if (!float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return false;
        return true;
    }

    private static bool Finite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    /// <summary>
    /// Closed and consistently wound: with vertices closer than 0.00001 joined and triangles without area (collapsed to
    /// a line or a point) ignored, every directed edge is matched by exactly one opposite edge.
    /// Edges that meet another edge's inner vertex (T-junctions, as where a cap skips a corner on a straight
    /// run) are split at those vertices before matching; what stays unmatched after that must enclose no area
    /// (zero-width folds at the slicer's 0.00001 position tolerance).
    /// </summary>
    public static bool IsClosed(Mesh mesh) => ClosednessReport(mesh) == null;

    /// <summary>Null when closed, otherwise a short description of the first open or over-used edge.</summary>
    public static string? ClosednessReport(Mesh mesh)
    {
        var v = mesh.Vertices;
        var weld = WeldPositions(v, out var positions);

        var edges = new Dictionary<(int, int), int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = weld[t[i]], b = weld[t[i + 1]], c = weld[t[i + 2]];
                if (a == b || b == c || c == a || IsFlat(positions[a], positions[b], positions[c])) continue;
                Count(edges, a, b);
                Count(edges, b, c);
                Count(edges, c, a);
            }
        }

        var open = new List<(int, int)>();
        foreach (var (edge, count) in edges)
        {
            int back = edges.GetValueOrDefault((edge.Item2, edge.Item1));
            // Anything but one triangle each way goes to the second stage: T-junctions and folds.
            if (count != 1 || back != 1) open.Add(edge);
        }
        if (open.Count == 0) return null;

        // Split the unmatched edges at unmatched endpoints lying on them, then match again.
        var endpoints = new HashSet<int>();
        foreach (var (a, b) in open)
        {
            endpoints.Add(a);
            endpoints.Add(b);
        }
        var split = new Dictionary<(int, int), int>();
        foreach (var (a, b) in open)
        {
            // In double: the offsets tested are near float resolution.
            var pa = ToDouble(positions[a]);
            var ab = ToDouble(positions[b]) - pa;
            double lengthSquared = ab.LengthSquared();
            var inner = new List<(double, int)>();
            foreach (int w in endpoints)
            {
                if (w == a || w == b) continue;
                var aw = ToDouble(positions[w]) - pa;
                double along = Dot(aw, ab) / lengthSquared;
                if (along <= 0 || along >= 1) continue;
                double offSquared = (aw - ab * along).LengthSquared();
                // The slicer drops a corner when the directions to it and past it differ by under 1e-5;
                // positions themselves carry float rounding of about 1e-7.
                // The allowed offset grows with the distance from the nearer end, so that a vertex merely close
                // to an end is not mistaken for one on the edge.
                double tolerance = 2e-5 * Math.Min(along, 1 - along) * Math.Sqrt(lengthSquared) + 1e-6;
                if (offSquared <= tolerance * tolerance) inner.Add((along, w));
            }
            inner.Sort();
            int times = edges[(a, b)];
            for (int k = 0; k < times; k++)
            {
                int from = a;
                foreach (var (_, w) in inner)
                {
                    Count(split, from, w);
                    from = w;
                }
                Count(split, from, b);
            }
        }
        // What is still unmatched must enclose no area: corners that the slicer merged or dropped at the
        // 0.00001 scale leave zero-width folds, a missing or flipped triangle leaves a real hole.
        double x = 0, y = 0, z = 0, length = 0;
        (int, int) worst = default;
        foreach (var (edge, count) in split)
        {
            int excess = count - split.GetValueOrDefault((edge.Item2, edge.Item1));
            if (excess <= 0) continue;
            var a = ToDouble(positions[edge.Item1]);
            var b = ToDouble(positions[edge.Item2]);
            x += excess * (a.Y * b.Z - a.Z * b.Y) / 2;
            y += excess * (a.Z * b.X - a.X * b.Z) / 2;
            z += excess * (a.X * b.Y - a.Y * b.X) / 2;
            double l = Math.Sqrt((b - a).LengthSquared());
            if (l > length) { length = l; worst = edge; }
        }
        var size = mesh.Bounds.Size;
        double scale = size.LengthSquared();
        double area = Math.Sqrt(x * x + y * y + z * z);
        if (area > 1e-5 * scale)
            return $"open boundary of area {area:G3}, longest open edge {positions[worst.Item1]} -> {positions[worst.Item2]}";
        return null;
    }

    /// <summary>
    /// Joins positions closer than <see cref="WeldDistance"/> (the slicer treats such corners as one), giving each
    /// vertex the id of its position.
    /// </summary>
    private static int[] WeldPositions(Vector3[] v, out List<Vector3> positions)
    {
        const float cell = WeldDistance * 4f;
        var grid = new Dictionary<(long, long, long), List<int>>(v.Length);
        var weld = new int[v.Length];
        positions = [];
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            long cx = (long)MathF.Floor(p.X / cell), cy = (long)MathF.Floor(p.Y / cell), cz = (long)MathF.Floor(p.Z / cell);
            int found = -1;
            for (long x = cx - 1; x <= cx + 1 && found < 0; x++)
                for (long y = cy - 1; y <= cy + 1 && found < 0; y++)
                    for (long z = cz - 1; z <= cz + 1 && found < 0; z++)
                    {
                        if (!grid.TryGetValue((x, y, z), out var ids)) continue;
                        foreach (int id in ids)
                            if (Vector3.DistanceSquared(positions[id], p) <= WeldDistance * WeldDistance) { found = id; break; }
                    }
            if (found < 0)
            {
                found = positions.Count;
                positions.Add(p);
                if (!grid.TryGetValue((cx, cy, cz), out var list)) grid[(cx, cy, cz)] = list = [];
                list.Add(found);
            }
            weld[i] = found;
        }
        return weld;
    }

    // A triangle with (nearly) no area closes nothing and opens nothing; the edges around it are checked without it.
    private static bool IsFlat(Vector3 a, Vector3 b, Vector3 c)
    {
        float longest = MathF.Max((b - a).LengthSquared(), MathF.Max((c - b).LengthSquared(), (a - c).LengthSquared()));
        return Vector3.Cross(b - a, c - a).Length() <= 1e-6f * longest;
    }

    private static Vector3D ToDouble(Vector3 v) => new(v.X, v.Y, v.Z);
    private static double Dot(Vector3D a, Vector3D b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    private readonly record struct Vector3D(double X, double Y, double Z)
    {
        public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static Vector3D operator *(Vector3D a, double s) => new(a.X * s, a.Y * s, a.Z * s);
        public double LengthSquared() => X * X + Y * Y + Z * Z;
    }

    /// <summary>Corners closer than this are one position.</summary>
    public const float WeldDistance = 1e-5f;

    private static void Count(Dictionary<(int, int), int> edges, int a, int b)
    {
        edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
    }
}
