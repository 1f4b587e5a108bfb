using System.Globalization;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.SliceCli;

/// <summary>
/// Closed in the strict sense: corners are one only at exactly the same position, and every edge is met
/// end to end by as many triangles one way as the other (one each way, or two each way where two shells of
/// a model touch face to face). An edge that passes another triangle's corner (a T-junction) counts as
/// open; only triangles with two corners at one position are left out.
/// </summary>
public static class StrictClosure
{
    public static bool IsClosed(Mesh mesh) => Report(mesh) == null;

    /// <summary>Null when closed, otherwise the count of unmatched edges and the longest of them.</summary>
    public static string? Report(Mesh mesh)
    {
        var weld = Weld(mesh.Vertices, out var positions);
        var edges = new Dictionary<long, int>(MixedKeys.Instance);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = weld[t[i]], b = weld[t[i + 1]], c = weld[t[i + 2]];
                if (a == b || b == c || c == a) continue;
                Count(edges, a, b);
                Count(edges, b, c);
                Count(edges, c, a);
            }
        }
        int unmatched = 0;
        float longest = -1;
        (int, int) worst = default;
        foreach (var (key, count) in edges)
        {
            int a = (int)(key >> 32), b = (int)key;
            int back = edges.GetValueOrDefault(((long)b << 32) | (uint)a);
            // Where two shells of a model meet face to face an edge can carry two triangles each way: that
            // is closed too. Anything else is a hole, a T-junction or a flipped triangle.
            if (count == back) continue;
            unmatched++;
            float length = Vector3.Distance(positions[a], positions[b]);
            if (length > longest) { longest = length; worst = (a, b); }
        }
        if (unmatched == 0) return null;
        return string.Format(CultureInfo.InvariantCulture, "{0} unmatched edges, longest {1} -> {2}", unmatched, positions[worst.Item1], positions[worst.Item2]);
    }

    private static void Count(Dictionary<long, int> edges, int a, int b)
    {
        long key = ((long)a << 32) | (uint)b;
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    // One number per distinct position; positions are the same only when they are equal to the bit
    // (with -0 taken as 0), so no tolerance can hide a gap or a corner that an edge passes.
    private static int[] Weld(Vector3[] v, out List<Vector3> positions)
    {
        var ids = new Dictionary<Vector3, int>(v.Length);
        var weld = new int[v.Length];
        positions = [];
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i] + Vector3.Zero; // turns -0 into +0
            if (!ids.TryGetValue(p, out int id))
            {
                id = positions.Count;
                ids.Add(p, id);
                positions.Add(p);
            }
            weld[i] = id;
        }
        return weld;
    }

    // Edge keys hold two corner numbers; the plain hash of a long (its halves XORed) puts an edge and its
    // reverse, and many others, in one bucket.
    private sealed class MixedKeys : IEqualityComparer<long>
    {
        public static readonly MixedKeys Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
    }
}
