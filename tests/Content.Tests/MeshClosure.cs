using System.Numerics;

namespace Trelis.Content.Tests;

/// <summary>
/// An independent check of closed, outward shells (kept apart from the generator's own check so
/// that a fault in one does not hide in the other): every directed edge, by position, appears
/// exactly once and its reverse exactly once; each connected shell has a positive signed volume.
/// </summary>
internal static class MeshClosure
{
    public static (List<string> Problems, List<double> Volumes) Check(Vector3[] positions, IEnumerable<int> indexStream)
    {
        var idx = indexStream.ToArray();
        var problems = new List<string>();
        var id = new Dictionary<Vector3, int>();
        int Weld(int v) => id.TryGetValue(positions[v], out int w) ? w : id[positions[v]] = id.Count;
        var tris = new List<(int, int, int)>();
        for (int t = 0; t < idx.Length; t += 3) tris.Add((Weld(idx[t]), Weld(idx[t + 1]), Weld(idx[t + 2])));

        var edges = new HashSet<(int, int)>();
        foreach (var (a, b, c) in tris)
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                if (e.Item1 == e.Item2) problems.Add("degenerate triangle");
                else if (!edges.Add(e)) problems.Add($"directed edge {e} used twice");
        foreach (var (a, b) in edges)
            if (!edges.Contains((b, a))) problems.Add($"open edge {(a, b)}");

        // Shells by flood fill over shared welded vertices.
        var byVertex = new Dictionary<int, List<int>>();
        for (int t = 0; t < tris.Count; t++)
            foreach (var v in new[] { tris[t].Item1, tris[t].Item2, tris[t].Item3 })
                (byVertex.TryGetValue(v, out var l) ? l : byVertex[v] = []).Add(t);
        var shellOf = new int[tris.Count];
        Array.Fill(shellOf, -1);
        var welded = new Vector3[id.Count];
        foreach (var (p, w) in id) welded[w] = p;
        var volumes = new List<double>();
        for (int start = 0; start < tris.Count; start++)
        {
            if (shellOf[start] >= 0) continue;
            int shell = volumes.Count;
            double volume = 0;
            var stack = new Stack<int>([start]);
            shellOf[start] = shell;
            while (stack.Count > 0)
            {
                var (a, b, c) = tris[stack.Pop()];
                volume += Vector3.Dot(welded[a], Vector3.Cross(welded[b], welded[c])) / 6.0;
                foreach (var v in new[] { a, b, c })
                    foreach (var n in byVertex[v])
                        if (shellOf[n] < 0) { shellOf[n] = shell; stack.Push(n); }
            }
            volumes.Add(volume);
            if (volume <= 0) problems.Add($"shell {shell} faces inward (volume {volume:G3})");
        }
        return (problems, volumes);
    }
}
