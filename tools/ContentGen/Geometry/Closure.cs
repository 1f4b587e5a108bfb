/*
 * Tests a triangle mesh in three steps and gathers what it finds as readable messages. Check first
 * welds vertices by position, then counts each edge by direction to find gaps and winding errors,
 * and last groups triangles into shells and signs their volumes to see which way they face. All
 * later steps work on welded ids, while the coordinates still come from the original positions.
 */
using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>
/// Checks that a triangle soup is a set of closed, consistently wound, outward-facing shells.
/// Vertices are matched by position, so duplicated vertices at creases do not open the surface.
/// </summary>
public static class Closure
{
    public sealed record Report(IReadOnlyList<string> Problems, IReadOnlyList<double> ShellVolumes)
    {
        public bool IsClosed => Problems.Count == 0;
    }

    /// <summary>
    /// An empty mesh passes with no shells. maxProblems must be at least 1, because IsClosed sees
    /// only the problems that were recorded.
    /// </summary>
    public static Report Check(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices, int maxProblems = 10)
    {
        var problems = new List<string>();
        if (indices.Count % 3 != 0) return new Report([$"index count {indices.Count} is not a multiple of 3"], []);

        // Weld by exact position.
        var ids = new Dictionary<Vector3, int>();
        var weld = new int[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            // Equality is exact, so corners that differ by a rounding error stay separate and
            // their edges are reported as open.
            if (!ids.TryGetValue(positions[i], out int id)) ids[positions[i]] = id = ids.Count;
            weld[i] = id;
        }

        int triCount = indices.Count / 3;
        var directed = new Dictionary<(int, int), int>();
        for (int t = 0; t < triCount; t++)
        {
            int a = weld[indices[3 * t]], b = weld[indices[3 * t + 1]], c = weld[indices[3 * t + 2]];
            if (a == b || b == c || c == a)
            {
                Add(problems, maxProblems, $"triangle {t} is degenerate (two corners at one position)");
                continue;
            }
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                directed[e] = directed.GetValueOrDefault(e) + 1;
        }
        // In a closed, consistently wound surface each edge runs once each way: triangles (a, b,
        // c) and (b, a, d) share a-b correctly. If one is flipped, both use the same direction and
        // the count becomes 2.
        foreach (var ((a, b), count) in directed)
        {
            if (count > 1) Add(problems, maxProblems, $"edge {Show(positions, weld, a)}-{Show(positions, weld, b)} is used {count} times in one direction");
            else if (!directed.ContainsKey((b, a))) Add(problems, maxProblems, $"edge {Show(positions, weld, a)}-{Show(positions, weld, b)} is open (no triangle on its other side)");
        }

        // Shells: triangles connected through shared welded vertices.
        var parent = Enumerable.Range(0, ids.Count).ToArray();
        // Finds the group's root and shortens the path on the way, which keeps later lookups fast.
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        for (int t = 0; t < triCount; t++)
        {
            int a = Find(weld[indices[3 * t]]);
            // One shared corner is enough to join triangles, so two solids touching at a point
            // count as one shell.
            parent[Find(weld[indices[3 * t + 1]])] = a;
            parent[Find(weld[indices[3 * t + 2]])] = a;
        }
        var volumes = new Dictionary<int, double>();
        var order = new List<int>();
        for (int t = 0; t < triCount; t++)
        {
            int root = Find(weld[indices[3 * t]]);
            if (!volumes.ContainsKey(root)) { volumes[root] = 0; order.Add(root); }
            var p0 = positions[indices[3 * t]];
            // Adds the signed volume of the tetrahedron from the origin to this triangle. Over a
            // closed shell the sum does not depend on where the origin lies, and it is positive
            // when triangles wind counter-clockwise seen from outside. Corners (1,0,0), (0,1,0),
            // (0,0,1) add 1/6.
            volumes[root] += Vector3.Dot(p0, Vector3.Cross(positions[indices[3 * t + 1]], positions[indices[3 * t + 2]])) / 6.0;
        }
        var shellVolumes = order.Select(r => volumes[r]).ToList();
        for (int s = 0; s < shellVolumes.Count; s++)
            if (shellVolumes[s] <= 0) Add(problems, maxProblems, $"shell {s} faces inward (signed volume {shellVolumes[s]:G4})");
        return new Report(problems, shellVolumes);
    }

    private static void Add(List<string> problems, int max, string text)
    {
        if (problems.Count < max) problems.Add(text);
    }

    private static string Show(IReadOnlyList<Vector3> positions, int[] weld, int id)
    {
        // Any vertex with this welded id will do, since they all share one position.
        int i = Array.IndexOf(weld, id);
        var p = positions[i];
        return FormattableString.Invariant($"({p.X:F3}, {p.Y:F3}, {p.Z:F3})");
    }
}
