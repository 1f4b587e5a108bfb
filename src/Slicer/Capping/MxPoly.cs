using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>One cap polygon: a loop of cut vertices projected onto the plane and triangulated by ear clipping.</summary>
public sealed class MxPoly
{
    // Below this many corners the ear test scans the ring; above it a grid narrows the scan.
    private const int GridThreshold = 48;

    private readonly LinkedLoop<int> _edgeLoop;
    private readonly Vector2[] _polyVertices2D = [];
    private readonly MxMeshData _meshData;
    private readonly List<int> _newTriangles = [];
    private readonly Vector3 _normal;

    public MxPoly(MxMeshData meshData, LinkedLoop<int> edgeLoop, Vector3 normal, IMxSliceAdapter adapter)
        : this(meshData, edgeLoop, normal, adapter, null)
    {
    }

    /// <summary>
    /// A cap for a loop of cut edges. With <paramref name="againstLoop"/> set, every cap triangle runs against
    /// the loop (true) or along it (false), whatever the loop's shape: the side triangles meet each cut edge
    /// in the loop's direction, so only then is every edge of the half met once each way. A loop that turns
    /// the other way than the cut face (around a face of the mesh lying in the plane, or of a few float steps
    /// across) then gets a cap facing inwards, which closes it without adding volume.
    /// </summary>
    internal MxPoly(MxMeshData meshData, LinkedLoop<int> edgeLoop, Vector3 normal, IMxSliceAdapter adapter, bool? againstLoop)
    {
        _meshData = meshData ?? throw new ArgumentNullException(nameof(meshData));
        _edgeLoop = edgeLoop ?? throw new ArgumentNullException(nameof(edgeLoop));
        ArgumentNullException.ThrowIfNull(adapter);
        _normal = normal;
        if (edgeLoop.size < 3) return;

        _polyVertices2D = ConvertV3ToV2(adapter, normal);
        // The loop may run either way round. Its signed area says which turning direction clips the inside;
        // the other direction clips reflex corners, whose triangles lie outside the cross-section, and can
        // make as many triangles on small concave loops. Only a loop without area falls back to the count.
        double area = SignedArea(_polyVertices2D);
        bool alongLoop; // clipping counter-clockwise writes triangles along the loop
        if (area > 0)
        {
            _newTriangles = MakeMesh(true, closeLeftover: true);
            alongLoop = true;
        }
        else if (area < 0 || againstLoop != null)
        {
            _newTriangles = MakeMesh(false, closeLeftover: true);
            alongLoop = false;
        }
        else
        {
            // A loop without area, on its own: the turning direction that finds more ears.
            var left = MakeMesh(false);
            var right = MakeMesh(true);
            alongLoop = left.Count <= right.Count;
            _newTriangles = alongLoop ? right : left;
        }
        if (againstLoop == alongLoop) Flip(_newTriangles);
        Created = _newTriangles.Count > 0;
    }

    private static void Flip(List<int> triangles)
    {
        var span = CollectionsMarshal.AsSpan(triangles);
        for (int t = 0; t + 2 < span.Length; t += 3) (span[t + 1], span[t + 2]) = (span[t + 2], span[t + 1]);
    }

    /// <summary>The loop's vertex indices, corner k at position k.</summary>
    internal int[] CornerVertices()
    {
        var result = new int[_edgeLoop.size];
        var node = _edgeLoop.first;
        for (int k = 0; k < result.Length; k++, node = node!.next) result[k] = node!.value;
        return result;
    }

    /// <summary>True when the polygon produced at least one triangle.</summary>
    public bool Created { get; }

    internal Vector2[] PolyVertices2D => _polyVertices2D;

    /// <summary>The loop's corners turned so that the plane normal points along +Z, then flattened.</summary>
    public Vector2[] ConvertV3ToV2(IMxSliceAdapter adapter, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        var rotation = EMath.FromToRotation(normal, Vector3.UnitZ);
        var points = new Vector2[_edgeLoop.size];
        var node = _edgeLoop.first;
        for (int k = 0; k < points.Length; k++)
        {
            var p = Vector3.Transform(adapter.GetWorldPos(_meshData, node!.value), rotation);
            points[k] = new Vector2(p.X, p.Y);
            node = node.next;
        }
        return points;
    }

    // Twice the signed area of the outline, positive when it runs counter-clockwise.
    internal static double SignedArea(Vector2[] points)
    {
        double sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>Ear clipping in one turning direction; every corner is kept, one on a straight run is never an ear itself.</summary>
    public List<int> MakeMesh(bool right) => MakeMesh(right, closeLeftover: false);

    // With closeLeftover, corners that no ear test accepts (a loop that folds over itself a little, as where
    // a bumpy surface is cut) are closed with a fan rather than left open: a cap with a hole in it would let
    // the player see into the part.
    private List<int> MakeMesh(bool right, bool closeLeftover)
    {
        var grid = _polyVertices2D.Length >= GridThreshold ? new CornerGrid(_polyVertices2D) : null;
        try
        {
            return MakeMesh(right, grid, closeLeftover);
        }
        finally
        {
            grid?.Release();
        }
    }

    private List<int> MakeMesh(bool right, CornerGrid? grid, bool closeLeftover)
    {
        var result = new List<int>();
        int n = _polyVertices2D.Length;
        if (n < 3) return result;
        result.Capacity = 3 * (n - 2);

        var ring = new CornerRing(n);
        // A failed corner fails again while its neighbours, its first-corner test and the corner found
        // inside its triangle stay the same (corners are only ever removed), so it is not tested again.
        var memo = ArrayPool<FailedCorner>.Shared.Rent(n);
        Array.Clear(memo, 0, n);
        var settled = new SettledCorners(n);
        try
        {
            Clip(result, ring, memo, settled, grid, right);
            if (closeLeftover && ring.Size >= 3) CloseLeftover(result, ring, right);
        }
        finally
        {
            ring.Release();
            ArrayPool<FailedCorner>.Shared.Return(memo);
            settled.Release();
        }
        return result;
    }

    private void Clip(List<int> result, CornerRing ring, FailedCorner[] memo, SettledCorners settled, CornerGrid? grid, bool right)
    {
        var p = _polyVertices2D;
        int failures = 0;
        int current = ring.First;
        while (failures <= ring.Size && ring.Size >= 3)
        {
            // Runs of corners known to fail are passed over without looking at them.
            while (settled.Holds[current] && failures <= ring.Size)
            {
                failures++;
                current = ring.Next[current];
            }
            if (failures > ring.Size) break;

            int a = current;
            int b = ring.Next[a];
            int c = ring.Next[b];
            int d = ring.Next[c];
            int before = a == ring.First ? ring.Previous[a] : -1;
            ref var failed = ref memo[a];
            if (failed.Valid && failed.B == b && failed.C == c && failed.D == d && failed.Before == before
                && (failed.Witness < 0 || !ring.Removed[failed.Witness]))
            {
                settled.Holds[a] = true;
                failures++;
                current = b;
                continue;
            }

            // Every corner stays in the cap, also one on a straight run of the rim: the side triangles end
            // there, and a cap edge passing it would leave a T-junction. Such a corner is never an ear itself
            // (it has no turn); it goes with an ear of a neighbour.
            if (IsAllowed(ring, grid, a, b, c, right, out int witness))
            {
                CreateTriangle(result, a, b, c, right);
                Remove(ring, grid, settled, b);
                failures = 0;
                current = c;
            }
            else
            {
                failed = new FailedCorner { Valid = true, B = b, C = c, D = d, Before = before, Witness = witness };
                settled.Settle(a, witness);
                failures++;
                current = b;
            }
        }
    }

    // A fan over the corners still in the ring, in ring order like the ears, so that every rim edge left is
    // met by a cap edge. A fan triangle with two corners at one position has no edges to close and is left out;
    // one merely without area is kept, or the fan would open along its diagonals.
    private void CloseLeftover(List<int> result, CornerRing ring, bool right)
    {
        var corners = CornerVertices();
        var vertices = CollectionsMarshal.AsSpan(_meshData.Vertices);
        int a = ring.First;
        for (int b = ring.Next[a], c = ring.Next[b]; c != a; b = c, c = ring.Next[c])
        {
            Vector3 pa = vertices[corners[a]], pb = vertices[corners[b]], pc = vertices[corners[c]];
            if (pa == pb || pb == pc || pc == pa) continue;
            CreateTriangle(result, a, b, c, right);
        }
    }

    // What a failed ear test at one corner depended on.
    private struct FailedCorner
    {
        public bool Valid;
        public int B, C, D, Before, Witness;
    }

    /// <summary>
    /// Corners whose recorded failure certainly still holds. A removal unsettles the three corners before it
    /// (their next corners change), the one after it (it may become the first corner or get a new one before
    /// it), and every corner whose triangle held the removed corner.
    /// </summary>
    private sealed class SettledCorners
    {
        public readonly bool[] Holds;
        private readonly int[] _head;
        private readonly List<int> _corner = [];
        private readonly List<int> _next = [];

        public SettledCorners(int count)
        {
            Holds = ArrayPool<bool>.Shared.Rent(count);
            Array.Clear(Holds, 0, count);
            _head = ArrayPool<int>.Shared.Rent(count);
            Array.Fill(_head, -1, 0, count);
        }

        public void Release()
        {
            ArrayPool<bool>.Shared.Return(Holds);
            ArrayPool<int>.Shared.Return(_head);
        }

        public void Settle(int corner, int witness)
        {
            Holds[corner] = true;
            if (witness < 0) return;
            _corner.Add(corner);
            _next.Add(_head[witness]);
            _head[witness] = _corner.Count - 1;
        }

        public void Unsettle(CornerRing ring, int removed)
        {
            int p1 = ring.Previous[removed], p2 = ring.Previous[p1], p3 = ring.Previous[p2];
            Holds[p1] = Holds[p2] = Holds[p3] = false;
            Holds[ring.Next[removed]] = false;
            for (int e = _head[removed]; e >= 0; e = _next[e]) Holds[_corner[e]] = false;
            _head[removed] = -1;
        }
    }

    private static void Remove(CornerRing ring, CornerGrid? grid, SettledCorners settled, int corner)
    {
        settled.Unsettle(ring, corner);
        Remove(ring, grid, corner);
    }

    private static void Remove(CornerRing ring, CornerGrid? grid, int corner)
    {
        ring.Remove(corner);
        grid?.Remove(corner);
    }

    /// <summary>An ear: no other corner strictly inside, and turning the way <paramref name="right"/> asks.</summary>
    public bool IsAllowedToCreateTriangle(LinkedLoop<int> linkList, int i1, int i2, int i3, bool right)
    {
        ArgumentNullException.ThrowIfNull(linkList);
        var q1 = _polyVertices2D[i1];
        var q2 = _polyVertices2D[i2];
        var q3 = _polyVertices2D[i3];
        var node = linkList.first;
        for (int k = 0; k < linkList.size; k++)
        {
            int v = node!.value;
            if (v != i1 && v != i2 && v != i3 && PointInTriangle(_polyVertices2D[v], q1, q2, q3)) return false;
            node = node.next;
        }
        return TurnsRight(q1, q2, q3, right);
    }

    // Same test as IsAllowedToCreateTriangle on the array ring; the cheap turn test goes first.
    // On failure, witness is the corner found inside, or -1 when the turn alone refused.
    private bool IsAllowed(CornerRing ring, CornerGrid? grid, int i1, int i2, int i3, bool right, out int witness)
    {
        witness = -1;
        var q1 = _polyVertices2D[i1];
        var q2 = _polyVertices2D[i2];
        var q3 = _polyVertices2D[i3];
        if (!TurnsRight(q1, q2, q3, right)) return false;
        if (grid != null)
        {
            witness = grid.FirstInside(i1, i2, i3, q1, q2, q3);
            return witness < 0;
        }

        int k = ring.First;
        for (int step = 0; step < ring.Size; step++, k = ring.Next[k])
        {
            if (k == i1 || k == i2 || k == i3) continue;
            if (PointInTriangle(_polyVertices2D[k], q1, q2, q3))
            {
                witness = k;
                return false;
            }
        }
        return true;
    }

    // The turn at q2 the clipping asks for. A corner closer to the line from q1 to q3 than float rounding of
    // unit-sized positions is taken as straight: clipping it would only make a sliver.
    private static bool TurnsRight(Vector2 q1, Vector2 q2, Vector2 q3, bool right)
    {
        var u = q1 - q2;
        var v = q3 - q2;
        float c = u.X * v.Y - u.Y * v.X;
        if (!(right ? c < 0f : c > 0f)) return false;
        return MathF.Abs(c) > StraightDistance * Vector2.Distance(q1, q3);
    }

    private const float StraightDistance = 1e-7f;

    /// <summary>Appends the triangle so that it runs counter-clockwise in the projected plane.</summary>
    public static void CreateTriangle(List<int> triangles, int i1, int i2, int i3, bool right)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        triangles.Add(i1);
        if (right)
        {
            triangles.Add(i2);
            triangles.Add(i3);
        }
        else
        {
            triangles.Add(i3);
            triangles.Add(i2);
        }
    }

    /// <summary>Strictly inside: a point on an edge or a corner is not.</summary>
    public static bool PointInTriangle(Vector2 pt, Vector2 v1, Vector2 v2, Vector2 v3)
    {
        float d1 = SideOfLine(pt, v1, v2);
        float d2 = SideOfLine(pt, v2, v3);
        float d3 = SideOfLine(pt, v3, v1);
        return (d1 > 0f && d2 > 0f && d3 > 0f) || (d1 < 0f && d2 < 0f && d3 < 0f);
    }

    public static float SideOfLine(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>The cap as a mesh: only the corners its triangles use, with normals and unit-square texture coordinates.</summary>
    public PolyMeshData GetMeshData()
    {
        if (!Created) throw new InvalidOperationException("You cannot get mesh if Created == False");
        OptimizeData(out var points, out var vertexIndices, out var triangles);

        var source = CollectionsMarshal.AsSpan(_meshData.Vertices);
        var vertices = new Vector3[vertexIndices.Length];
        for (int k = 0; k < vertices.Length; k++) vertices[k] = source[vertexIndices[k]];

        var normals = new Vector3[vertices.Length];
        var faceSum = Vector3.Zero;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var va = vertices[a];
            var face = Vector3.Cross(Normalize(vertices[b] - va), Normalize(vertices[c] - va));
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
            faceSum += face;
        }
        // A corner used only by degenerate triangles sums to zero: give it the cap's own facing
        // (or the side's plane normal) instead of NaN.
        var fallback = EMath.SafeNormalize(faceSum, EMath.SafeNormalize(_normal, Vector3.UnitY));
        for (int k = 0; k < normals.Length; k++) normals[k] = EMath.SafeNormalize(normals[k], fallback);

        var uv = TextureCoordinates(points);

        BoneWeight[] boneWeights = [];
        if (_meshData.BoneWeights != null)
        {
            boneWeights = new BoneWeight[vertexIndices.Length];
            for (int k = 0; k < boneWeights.Length; k++) boneWeights[k] = _meshData.BoneWeights[vertexIndices[k]];
        }

        return new PolyMeshData { vertices = vertices, normals = normals, uv = uv, triangles = triangles, boneWeights = boneWeights };
    }

    /// <summary>The cap's flattened corners fitted, centred, into the unit square, keeping their proportions.</summary>
    internal static Vector2[] TextureCoordinates(Vector2[] points)
    {
        var uv = new Vector2[points.Length];
        if (points.Length == 0) return uv;
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        float w = max.X - min.X, h = max.Y - min.Y;
        float s = MathF.Max(w, h);
        if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
        var offset = new Vector2(min.X + (w - s) / 2f, min.Y + (h - s) / 2f);
        for (int k = 0; k < uv.Length; k++) uv[k] = (points[k] - offset) / s;
        return uv;
    }

    /// <summary>Keeps the corners some triangle uses, numbered in loop order, and renumbers the triangles.</summary>
    public void OptimizeData(out Vector2[] points, out int[] vertexIndices, out int[] triangles)
    {
        int n = _polyVertices2D.Length;
        var newNumber = new int[n];
        Array.Fill(newNumber, -1);
        foreach (int k in _newTriangles) newNumber[k] = 0;

        int kept = 0;
        points = new Vector2[CountUsed(newNumber)];
        vertexIndices = new int[points.Length];
        var node = _edgeLoop.first;
        for (int k = 0; k < n; k++)
        {
            if (newNumber[k] == 0)
            {
                points[kept] = _polyVertices2D[k];
                vertexIndices[kept] = node!.value;
                newNumber[k] = kept++;
            }
            node = node!.next;
        }

        triangles = new int[_newTriangles.Count];
        for (int t = 0; t < triangles.Length; t++) triangles[t] = newNumber[_newTriangles[t]];
    }

    private static int CountUsed(int[] marks)
    {
        int count = 0;
        foreach (int m in marks) if (m == 0) count++;
        return count;
    }

    /// <summary>Unit vector, or zero for a zero-length input (a degenerate edge adds nothing to a normal).</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }
}
