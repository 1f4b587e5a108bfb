using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>How a ring sequence is closed at either end.</summary>
public enum RingEnd
{
    /// <summary>The end ring is a single point: the surface closes in a pole.</summary>
    Pole,
    /// <summary>A flat lid with a crease along its rim, fanned from the ring's centre.</summary>
    FlatFan,
    /// <summary>A flat lid triangulated by ear clipping, for concave outlines.</summary>
    FlatEarClip,
}

/// <summary>
/// The workhorse behind lathes, tubes and extrusions: a sequence of closed loops, each loop
/// joined to the next by a strip of quads, closed at both ends by poles or flat lids.
/// Creases (hard edges) may run along chosen rings and chosen columns.
/// </summary>
public static class RingSurface
{
    /// <param name="rings">Loops of equal length, or single points (poles) at the very ends.</param>
    /// <param name="hardRings">Ring indices along which the surface creases.</param>
    /// <param name="hardColumns">Loop positions along which the surface creases.</param>
    public static Shell Build(
        IReadOnlyList<Vector3[]> rings,
        ISet<int>? hardRings = null,
        ISet<int>? hardColumns = null,
        RingEnd startEnd = RingEnd.FlatFan,
        RingEnd endEnd = RingEnd.FlatFan)
    {
        if (rings.Count < 2) throw new ArgumentException("A ring surface needs at least two rings");
        bool startPole = rings[0].Length == 1;
        bool endPole = rings[^1].Length == 1;
        int first = startPole ? 1 : 0;
        int last = endPole ? rings.Count - 2 : rings.Count - 1;
        if (last < first) throw new ArgumentException("A ring surface needs at least one loop between its poles");
        int n = rings[first].Length;
        if (n < 3) throw new ArgumentException("A loop needs at least three points");
        for (int i = first; i <= last; i++)
            if (rings[i].Length != n) throw new ArgumentException($"Ring {i} has {rings[i].Length} points, expected {n}");

        hardRings ??= new HashSet<int>();
        hardColumns ??= new HashSet<int>();
        var shell = new Shell();
        var colRun = ColumnRuns(n, hardColumns, out int colRuns);
        int rowRun = 0;
        var index = new Dictionary<(int Ring, int Col, int Group), int>();

        int Vertex(int ring, int col, int group)
        {
            if (index.TryGetValue((ring, col, group), out int v)) return v;
            var loop = rings[ring];
            var p = loop.Length == 1 ? loop[0] : loop[col % n];
            v = shell.AddVertex(p, group);
            index[(ring, col, group)] = v;
            return v;
        }

        for (int i = 0; i < rings.Count - 1; i++)
        {
            if (i > 0 && hardRings.Contains(i)) rowRun++;
            for (int j = 0; j < n; j++)
            {
                int g = rowRun * colRuns + colRun[j];
                bool aPole = rings[i].Length == 1;
                bool bPole = rings[i + 1].Length == 1;
                int a = Vertex(i, j, g), b = Vertex(i, j + 1, g);
                int c = Vertex(i + 1, j + 1, g), d = Vertex(i + 1, j, g);
                if (aPole) shell.AddTriangle(a, c, d);
                else if (bPole) shell.AddTriangle(a, b, c);
                else shell.AddQuad(a, b, c, d);
            }
        }

        int lidGroup = (rowRun + 1) * colRuns;
        if (!startPole) AddLid(shell, rings[0], lidGroup, startEnd, reversed: true);
        if (!endPole) AddLid(shell, rings[^1], lidGroup + 1, endEnd, reversed: false);
        return Orientation.MakeOutward(shell);
    }

    /// <summary>Run number of each column between creases; the run after the last crease wraps into the first.</summary>
    private static int[] ColumnRuns(int n, ISet<int> hard, out int runs)
    {
        var run = new int[n];
        int r = 0;
        for (int j = 0; j < n; j++)
        {
            if (j > 0 && hard.Contains(j)) r++;
            run[j] = r;
        }
        if (!hard.Contains(0) && r > 0)
            for (int j = n - 1; j >= 0 && run[j] == r; j--) run[j] = 0;
        runs = hard.Contains(0) ? r + 1 : Math.Max(1, r);
        return run;
    }

    private static void AddLid(Shell shell, Vector3[] loop, int group, RingEnd mode, bool reversed)
    {
        int n = loop.Length;
        var ids = new int[n];
        var centre = Vector3.Zero;
        foreach (var p in loop) centre += p;
        centre /= n;
        var (u, v) = Basis(loop);
        for (int j = 0; j < n; j++) ids[j] = shell.AddVertex(loop[j], group);
        if (mode == RingEnd.FlatEarClip)
        {
            var flat = new Vector2[n];
            for (int j = 0; j < n; j++) flat[j] = new Vector2(Vector3.Dot(loop[j], u), Vector3.Dot(loop[j], v));
            foreach (var (a, b, c) in EarClipping.Triangulate(flat))
            {
                if (reversed) shell.AddTriangle(ids[a], ids[c], ids[b]);
                else shell.AddTriangle(ids[a], ids[b], ids[c]);
            }
            return;
        }
        int mid = shell.AddVertex(centre, group);
        for (int j = 0; j < n; j++)
        {
            int a = ids[j], b = ids[(j + 1) % n];
            if (reversed) shell.AddTriangle(mid, b, a);
            else shell.AddTriangle(mid, a, b);
        }
    }

    /// <summary>Two unit vectors spanning the loop's plane, right-handed with its Newell normal.</summary>
    private static (Vector3 U, Vector3 V) Basis(Vector3[] loop)
    {
        var normal = Vector3.Zero;
        for (int j = 0; j < loop.Length; j++)
        {
            var p = loop[j];
            var q = loop[(j + 1) % loop.Length];
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, normal));
        var v = Vector3.Cross(normal, u);
        return (u, v);
    }
}
