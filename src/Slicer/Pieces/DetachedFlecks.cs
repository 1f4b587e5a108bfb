using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Finds the tiny detached flecks of a part: pieces of its surface that share no corner with the rest, touch
/// no other piece of it, and hold under a given share of its volume. A cut leaves one where the plane clips a
/// bit of the model that curls back across it; the player would see a speck floating beside the part.
/// Pieces that overlap (a stem stuck into a fruit) are one part and are not flecks.
/// </summary>
public static class DetachedFlecks
{
    /// <summary>About one percent of the part's volume.</summary>
    public const double DefaultShare = 0.01;

    /// <summary>
    /// A connected piece of a surface: its triangles (three vertex indices each), for each triangle its
    /// sub-mesh and where it starts in that sub-mesh's index array, and what it encloses.
    /// </summary>
    public sealed record Piece(int[] Triangles, int[] SubMesh, int[] Start, double Volume, Vector3 Min, Vector3 Max);

    /// <summary>
    /// The flecks of a part with the given positions and triangle index arrays (one per sub-mesh). With
    /// <paramref name="capSubMesh"/> only pieces holding some of that sub-mesh count, the ones a cut made:
    /// a model's own small shells (an eye, a spot) are left alone. A piece touches another when a corner of
    /// one lies inside the other or within a thousandth of the part's size of its surface.
    /// </summary>
    public static List<Piece> Find(IReadOnlyList<Vector3> vertices, IReadOnlyList<int[]> subMeshes, double share = DefaultShare, int capSubMesh = -1) =>
        Find(vertices, subMeshes, share, capSubMesh, 1);

    /// <summary>
    /// As above, with the cut's caps in the <paramref name="capSubMeshCount"/> sub-meshes from <paramref name="capSubMesh"/>
    /// on (a cut through shells of different insides draws each inside colour as a sub-mesh of its own).
    /// </summary>
    public static List<Piece> Find(IReadOnlyList<Vector3> vertices, IReadOnlyList<int[]> subMeshes, double share, int capSubMesh, int capSubMeshCount)
    {
        ArgumentNullException.ThrowIfNull(subMeshes);
        var caps = capSubMesh >= 0 && capSubMesh < subMeshes.Count
            ? Enumerable.Range(0, subMeshes.Count).Select(s => s >= capSubMesh && s < capSubMesh + Math.Max(1, capSubMeshCount)).ToArray()
            : null;
        return Find(vertices, subMeshes, share, caps);
    }

    /// <summary>
    /// As above, with the caps in every sub-mesh that <paramref name="capSubMeshes"/> marks (each cut of a chain
    /// adds sub-meshes of its own); null counts every piece.
    /// </summary>
    public static List<Piece> Find(IReadOnlyList<Vector3> vertices, IReadOnlyList<int[]> subMeshes, double share, IReadOnlyList<bool>? capSubMeshes)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(subMeshes);
        var pieces = Pieces(vertices, subMeshes);
        var flecks = new List<Piece>();
        if (pieces.Count < 2) return flecks;
        double total = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var piece in pieces)
        {
            total += piece.Volume;
            min = Vector3.Min(min, piece.Min);
            max = Vector3.Max(max, piece.Max);
        }
        float reach = 1e-3f * Vector3.Distance(min, max);
        var fromCap = capSubMeshes == null
            ? null
            : CornersOf([.. subMeshes.Where((_, s) => s < capSubMeshes.Count && capSubMeshes[s]).SelectMany(t => t)]);
        foreach (var piece in pieces)
        {
            if (!(piece.Volume < share * total)) continue;
            if (fromCap != null && !piece.Triangles.Any(fromCap.Contains)) continue;
            bool touches = false;
            foreach (var other in pieces)
            {
                if (ReferenceEquals(other, piece) || !BoxesMeet(piece, other, reach)) continue;
                if (Touch(vertices, piece, other, reach))
                {
                    touches = true;
                    break;
                }
            }
            if (!touches) flecks.Add(piece);
        }
        return flecks;
    }

    /// <summary>The flecks that a cut left in one of its halves (its last sub-meshes being the caps when it has them).</summary>
    public static List<Piece> Find(MxMeshData half, bool capped, double share = DefaultShare)
    {
        ArgumentNullException.ThrowIfNull(half);
        var subMeshes = half.SubMeshes.Select(s => s ?? []).ToArray();
        int caps = Math.Clamp(half.CapSubMeshCount, 1, Math.Max(1, subMeshes.Length));
        return Find(half.Vertices, subMeshes, share, capped ? subMeshes.Length - caps : -1, caps);
    }

    private static HashSet<int> CornersOf(int[] triangles) => [.. triangles];

    /// <summary>
    /// Moves the detached flecks of each half of a cut to the other half, the part they were cut from. Where
    /// a bit of the model is a fleck on both sides (a speck cut in two), the two pieces end up together in
    /// the positive half rather than trading places.
    /// </summary>
    public static void Merge(MxMeshData neg, bool negCapped, MxMeshData pos, bool posCapped, double share = DefaultShare)
    {
        ArgumentNullException.ThrowIfNull(neg);
        ArgumentNullException.ThrowIfNull(pos);
        var flecksNeg = Find(neg, negCapped, share);
        var flecksPos = Find(pos, posCapped, share);
        if (flecksNeg.Count == 0 && flecksPos.Count == 0) return;
        var movedUp = new HashSet<Vector3>();
        foreach (var fleck in flecksNeg)
            foreach (int v in fleck.Triangles) movedUp.Add(neg.Vertices[v] + Vector3.Zero);
        var movedDown = flecksPos.Where(f => !f.Triangles.Any(v => movedUp.Contains(pos.Vertices[v] + Vector3.Zero))).ToList();
        MoveFlecks(neg, pos, flecksNeg);
        MoveFlecks(pos, neg, movedDown);
    }

    /// <summary>
    /// Moves flecks found in <paramref name="from"/> (by <see cref="Find(MxMeshData, bool, double)"/>) to the other
    /// half of the same cut, <paramref name="to"/>, whose part they were cut from and touch across the cut
    /// face: their triangles go to the sub-mesh with the same material, their vertices with every stream.
    /// </summary>
    public static void MoveFlecks(MxMeshData from, MxMeshData to, IReadOnlyList<Piece> flecks)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(flecks);
        if (flecks.Count == 0) return;
        var moved = new Dictionary<int, int>();
        var added = new Dictionary<int, List<int>>(); // target sub-mesh -> appended indices
        var removed = new HashSet<(int, int)>();
        foreach (var fleck in flecks)
        {
            for (int k = 0; k < fleck.SubMesh.Length; k++)
            {
                int target = TargetSubMesh(from, to, fleck.SubMesh[k]);
                if (!added.TryGetValue(target, out var list)) added[target] = list = [];
                for (int c = 0; c < 3; c++)
                {
                    int v = fleck.Triangles[3 * k + c];
                    if (!moved.TryGetValue(v, out int copy)) moved[v] = copy = CopyVertex(from, to, v);
                    list.Add(copy);
                }
                removed.Add((fleck.SubMesh[k], fleck.Start[k]));
            }
        }
        foreach (var (target, list) in added)
            to.SubMeshes[target] = [.. to.SubMeshes[target] ?? [], .. list];
        for (int s = 0; s < from.SubMeshes.Length; s++)
        {
            var indices = from.SubMeshes[s];
            if (indices == null) continue;
            var kept = new List<int>(indices.Length);
            for (int t = 0; t + 2 < indices.Length; t += 3)
                if (!removed.Contains((s, t))) kept.AddRange([indices[t], indices[t + 1], indices[t + 2]]);
            if (kept.Count != indices.Length) from.SubMeshes[s] = [.. kept];
        }
    }

    // The sub-mesh of the other half drawn with the same material, made when it has none.
    private static int TargetSubMesh(MxMeshData from, MxMeshData to, int subMesh)
    {
        if (from.Materials != null && to.Materials != null && subMesh < from.Materials.Length)
        {
            int found = Array.IndexOf(to.Materials, from.Materials[subMesh]);
            if (found >= 0 && found < to.SubMeshes.Length) return found;
            to.Materials = [.. to.Materials, from.Materials[subMesh]];
        }
        else if (subMesh < to.SubMeshes.Length) return subMesh;
        to.SubMeshes = [.. to.SubMeshes, []];
        return to.SubMeshes.Length - 1;
    }

    private static int CopyVertex(MxMeshData from, MxMeshData to, int v)
    {
        int index = to.Vertices.Count;
        to.Vertices.Add(from.Vertices[v]);
        Copy(from.Normals, to.Normals, v);
        Copy(from.Colors, to.Colors, v);
        Copy(from.Colors32, to.Colors32, v);
        Copy(from.UV, to.UV, v);
        Copy(from.UV2, to.UV2, v);
        Copy(from.UV3, to.UV3, v);
        Copy(from.UV4, to.UV4, v);
        Copy(from.Tangents, to.Tangents, v);
        Copy(from.BoneWeights, to.BoneWeights, v);
        return index;
    }

    private static void Copy<T>(List<T>? from, List<T>? to, int v) where T : struct
    {
        if (to == null) return;
        to.Add(from != null && v < from.Count ? from[v] : default);
    }

    /// <summary>The surface split where no corner position is shared, each piece with its enclosed volume and box.</summary>
    public static List<Piece> Pieces(IReadOnlyList<Vector3> vertices, IReadOnlyList<int[]> subMeshes)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(subMeshes);
        // Vertices at exactly one position are one corner: caps and side triangles share positions, not indices.
        var numbers = new Dictionary<Vector3, int>(vertices.Count);
        var corner = new int[vertices.Count];
        for (int i = 0; i < vertices.Count; i++)
        {
            var p = vertices[i] + Vector3.Zero; // -0 + 0 is +0
            if (!numbers.TryGetValue(p, out int id))
            {
                id = numbers.Count;
                numbers.Add(p, id);
            }
            corner[i] = id;
        }
        var parent = new int[numbers.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;

        var triangles = new List<int>();
        var origin = new List<(int SubMesh, int Start)>();
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var indices = subMeshes[s];
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                origin.Add((s, t));
                Join(parent, corner[a], corner[b]);
                Join(parent, corner[a], corner[c]);
            }
        }

        var byRoot = new Dictionary<int, (List<int> Corners, List<(int, int)> Origins)>();
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int root = Root(parent, corner[triangles[t]]);
            if (!byRoot.TryGetValue(root, out var entry)) byRoot[root] = entry = ([], []);
            entry.Corners.Add(triangles[t]);
            entry.Corners.Add(triangles[t + 1]);
            entry.Corners.Add(triangles[t + 2]);
            entry.Origins.Add(origin[t / 3]);
        }

        var pieces = new List<Piece>(byRoot.Count);
        foreach (var (list, origins) in byRoot.Values)
        {
            double volume = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int t = 0; t < list.Count; t += 3)
            {
                Vector3 a = vertices[list[t]], b = vertices[list[t + 1]], c = vertices[list[t + 2]];
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            }
            pieces.Add(new Piece([.. list], [.. origins.Select(o => o.Item1)], [.. origins.Select(o => o.Item2)], volume, min, max));
        }
        return pieces;
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    private static void Join(int[] parent, int a, int b)
    {
        int ra = Root(parent, a), rb = Root(parent, b);
        if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }

    private static bool BoxesMeet(Piece a, Piece b, float reach) =>
        a.Min.X - reach <= b.Max.X && b.Min.X - reach <= a.Max.X && a.Min.Y - reach <= b.Max.Y && b.Min.Y - reach <= a.Max.Y
        && a.Min.Z - reach <= b.Max.Z && b.Min.Z - reach <= a.Max.Z;

    internal static bool Touch(IReadOnlyList<Vector3> vertices, Piece a, Piece b, float reach) =>
        AnyCornerNear(vertices, a, b, reach) || AnyCornerNear(vertices, b, a, reach);

    // Whether a corner of the piece lies inside the solid or within reach of its surface. Each position is
    // looked at once: a corner is shared by several triangles, and cap and side vertices share positions.
    private static bool AnyCornerNear(IReadOnlyList<Vector3> vertices, Piece piece, Piece solid, float reach)
    {
        var seen = new HashSet<Vector3>();
        foreach (int i in piece.Triangles)
        {
            var p = vertices[i];
            if (p.X < solid.Min.X - reach || p.Y < solid.Min.Y - reach || p.Z < solid.Min.Z - reach
                || p.X > solid.Max.X + reach || p.Y > solid.Max.Y + reach || p.Z > solid.Max.Z + reach) continue;
            if (!seen.Add(p)) continue;
            if (Inside(vertices, solid, p) || NearSurface(vertices, solid, p, reach)) return true;
        }
        return false;
    }

    private static bool NearSurface(IReadOnlyList<Vector3> vertices, Piece solid, Vector3 p, float reach)
    {
        var t = solid.Triangles;
        float reach2 = reach * reach;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            Vector3 a = vertices[t[k]], b = vertices[t[k + 1]], c = vertices[t[k + 2]];
            // No point of a triangle is nearer than its box.
            var nearest = Vector3.Clamp(p, Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            if (Vector3.DistanceSquared(p, nearest) > reach2) continue;
            if (Vector3.DistanceSquared(p, ClosestOnTriangle(p, a, b, c)) <= reach2) return true;
        }
        return false;
    }

    // The point of triangle (a, b, c) nearest to p, by the regions of the triangle's corners and edges.
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denominator = va + vb + vc;
        if (!(denominator > 0)) return a;
        float v = vb / denominator, w = vc / denominator;
        return a + ab * v + ac * w;
    }

    // Even-odd count of the crossings of a ray from p, in a direction no model edge is likely to line up with.
    private static bool Inside(IReadOnlyList<Vector3> vertices, Piece solid, Vector3 point)
    {
        var direction = new Vector3D(0.5377, 0.6411, 0.5475);
        var p = new Vector3D(point.X, point.Y, point.Z);
        bool inside = false;
        var t = solid.Triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            Vector3 a = vertices[t[k]], b = vertices[t[k + 1]], c = vertices[t[k + 2]];
            // The ray climbs on every axis, so a triangle wholly below the point on one of them is never hit.
            if ((a.X < point.X && b.X < point.X && c.X < point.X) || (a.Y < point.Y && b.Y < point.Y && c.Y < point.Y)
                || (a.Z < point.Z && b.Z < point.Z && c.Z < point.Z)) continue;
            if (Crosses(p, direction, ToDouble(a), ToDouble(b), ToDouble(c))) inside = !inside;
        }
        return inside;
    }

    // Möller–Trumbore, in double: does the ray from p along d pass through triangle (a, b, c) ahead of p?
    private static bool Crosses(Vector3D p, Vector3D d, Vector3D a, Vector3D b, Vector3D c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3D.Cross(d, e2);
        double det = Vector3D.Dot(e1, h);
        if (Math.Abs(det) < 1e-18) return false;
        double inverse = 1 / det;
        var s = p - a;
        double u = inverse * Vector3D.Dot(s, h);
        if (u < 0 || u > 1) return false;
        var q = Vector3D.Cross(s, e1);
        double v = inverse * Vector3D.Dot(d, q);
        if (v < 0 || u + v > 1) return false;
        return inverse * Vector3D.Dot(e2, q) > 0;
    }

    private static Vector3D ToDouble(Vector3 v) => new(v.X, v.Y, v.Z);

    private readonly record struct Vector3D(double X, double Y, double Z)
    {
        public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static double Dot(Vector3D a, Vector3D b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        public static Vector3D Cross(Vector3D a, Vector3D b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    }
}
