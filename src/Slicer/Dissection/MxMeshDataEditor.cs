using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Bookkeeping of one side of a cut: cut vertices, cut edges, compaction and capping.</summary>
public sealed partial class MxMeshDataEditor
{
    /// <summary>Directed edges of the cut face on this side, each between two cut vertices.</summary>
    public List<IndexVector> CapEdges;
    private readonly IMxSliceAdapter _adapter;
    // This side's plane in world space: the cutting plane, turned round for the positive side.
    private readonly Plane3 _planeLocal;
    private readonly Dictionary<IndexVector, int> _cachedOuterLines;
    private readonly MxMeshData _meshData;
    // Signed distances of the uncut vertices to the cutting plane, when the dissector has them.
    private readonly float[]? _distances;
    // When set, the half holds only some source vertices: edges are named by source indices, attributes are
    // read from the source streams, and _remap gives a source vertex's index in the half.
    private readonly MeshStreams? _source;
    private readonly int[]? _remap;
    // When set, the cut vertices are shared with the other side's editor through this table.
    private CutVertexTable? _sharedCuts;
    private MxMeshDataEditor? _otherSide;
    private bool _positiveSide;

    public MxMeshDataEditor(MxMeshData meshData, Plane3 planeLocal, IMxSliceAdapter adapter)
        : this(meshData, planeLocal, adapter, null, 0, null, null)
    {
    }

    internal MxMeshDataEditor(MxMeshData meshData, Plane3 planeLocal, IMxSliceAdapter adapter, float[]? distances, int expectedCutEdges,
        MeshStreams? source, int[]? remap)
    {
        _source = source;
        _remap = remap;
        _meshData = meshData ?? throw new ArgumentNullException(nameof(meshData));
        _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));
        _planeLocal = planeLocal;
        _distances = distances;
        CapEdges = new List<IndexVector>(expectedCutEdges);
        // The direct halves of a cut share a table of cut vertices instead (see ShareCutVertices).
        _cachedOuterLines = new Dictionary<IndexVector, int>(source != null ? 0 : expectedCutEdges);
    }

    internal MxMeshData MeshData => _meshData;

    /// <summary>
    /// Lets the two editors of one cut share their cut vertices: whichever side reaches an edge first works
    /// its vertex out from the negative end, and the other side takes a copy of it.
    /// </summary>
    internal static void ShareCutVertices(MxMeshDataEditor negative, MxMeshDataEditor positive, CutVertexTable table)
    {
        negative._sharedCuts = positive._sharedCuts = table;
        negative._otherSide = positive;
        positive._otherSide = negative;
        negative._positiveSide = false;
        positive._positiveSide = true;
    }

    /// <summary>Ends the sharing once the split is done; the table goes back to its pool.</summary>
    internal static void EndSharing(MxMeshDataEditor negative, MxMeshDataEditor positive)
    {
        negative._sharedCuts = positive._sharedCuts = null;
        negative._otherSide = positive._otherSide = null;
    }

    /// <summary>Index of the cut vertex on the edge from <paramref name="from"/> (this side) to <paramref name="to"/>, made on first request.</summary>
    public int GetIndexFor(int from, int to)
    {
        if (_sharedCuts != null) return GetSharedIndexFor(from, to);

        var key = new IndexVector(from, to);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_cachedOuterLines, key, out bool exists);
        if (exists) return slot;

        slot = _meshData.Vertices.Count;
        AppendCutVertex(from, to);
        return slot;
    }

    private int GetSharedIndexFor(int from, int to)
    {
        var table = _sharedCuts!;
        int neg = _positiveSide ? to : from, pos = _positiveSide ? from : to;
        int entry = table.Find(neg, pos);
        ref int mine = ref _positiveSide ? ref table.PosIndex(entry) : ref table.NegIndex(entry);
        if (mine >= 0) return mine;

        mine = _meshData.Vertices.Count;
        int other = _positiveSide ? table.NegIndex(entry) : table.PosIndex(entry);
        if (other >= 0) CopyVertex(_otherSide!._meshData, other);
        else AppendCutVertex(neg, pos);
        return mine;
    }

    // Appends a copy of vertex `index` of the other half; both halves carry the same streams.
    private void CopyVertex(MxMeshData other, int index)
    {
        var data = _meshData;
        data.Vertices.Add(other.Vertices[index]);
        data.Normals?.Add(other.Normals![index]);
        data.Colors?.Add(other.Colors![index]);
        data.Colors32?.Add(other.Colors32![index]);
        data.UV?.Add(other.UV![index]);
        data.UV2?.Add(other.UV2![index]);
        data.UV3?.Add(other.UV3![index]);
        data.UV4?.Add(other.UV4![index]);
        data.Tangents?.Add(other.Tangents![index]);
        data.BoneWeights?.Add(other.BoneWeights![index]);
    }

    // Appends the cut vertex on the edge from `from` to `to` with every present stream interpolated.
    private void AppendCutVertex(int from, int to)
    {
        var data = _meshData;
        float ratio = CalcGetRatio(from, to);
        float t = EMath.Clamp01(ratio);

        var source = _source;
        ReadOnlySpan<Vector3> vertices = source != null ? source.Vertices : CollectionsMarshal.AsSpan(data.Vertices);
        var a = vertices[from];
        data.Vertices.Add(a + (vertices[to] - a) * t);

        if (data.Normals != null)
        {
            ReadOnlySpan<Vector3> normals = source != null ? source.Normals : CollectionsMarshal.AsSpan(data.Normals);
            data.Normals.Add(VertexInterpolation.Slerp(normals[from], normals[to], t));
        }
        if (data.Colors != null)
        {
            ReadOnlySpan<Color> colors = source != null ? source.Colors : CollectionsMarshal.AsSpan(data.Colors);
            data.Colors.Add(Color.Lerp(colors[from], colors[to], t));
        }
        if (data.Colors32 != null)
        {
            ReadOnlySpan<Color32> colors = source != null ? source.Colors32 : CollectionsMarshal.AsSpan(data.Colors32);
            data.Colors32.Add(Lerp32(colors[from], colors[to], t));
        }
        if (data.UV != null) AddValue(data.UV, source?.UV, from, to, t);
        if (data.UV2 != null) AddValue(data.UV2, source?.UV2, from, to, t);
        if (data.UV3 != null) AddValue(data.UV3, source?.UV3, from, to, t);
        if (data.UV4 != null) AddValue(data.UV4, source?.UV4, from, to, t);
        if (data.Tangents != null)
        {
            ReadOnlySpan<Vector4> tangents = source != null ? source.Tangents : CollectionsMarshal.AsSpan(data.Tangents);
            var ta = tangents[from];
            data.Tangents.Add(ta + (tangents[to] - ta) * t);
        }
        if (data.BoneWeights != null)
        {
            ReadOnlySpan<BoneWeight> weights = source != null ? source.BoneWeights : CollectionsMarshal.AsSpan(data.BoneWeights);
            data.BoneWeights.Add(VertexInterpolation.BlendBoneWeights(weights[from], weights[to], ratio));
        }
    }

    /// <summary>Index in this half of an uncut vertex named as <see cref="GetIndexFor"/> names it.</summary>
    internal int Corner(int vertex) => _remap == null ? vertex : _remap[vertex];

    /// <summary>
    /// Fraction of the way from vertex <paramref name="i1"/> to <paramref name="i2"/> at which the segment meets the plane; 0 when parallel.
    /// </summary>
    public float CalcGetRatio(int i1, int i2)
    {
        float da, db;
        if (_distances != null)
        {
            da = _distances[i1];
            db = _distances[i2];
        }
        else
        {
            da = _planeLocal.GetDistanceToPoint(_adapter.GetWorldPos(i1));
            db = _planeLocal.GetDistanceToPoint(_adapter.GetWorldPos(i2));
        }
        // From the two signed distances rather than n·(b − a): for an edge across the plane they have
        // opposite signs, so the ratio stays in [0, 1] even for slivers, and never divides by zero.
        float denominator = da - db;
        if (denominator == 0f || !float.IsFinite(denominator)) return 0f;
        float t = da / denominator;
        return float.IsFinite(t) ? t : 0f;
    }

    /// <summary>Appends the blend of two texture coordinates of <paramref name="vectors"/>.</summary>
    public static void AddValue(List<Vector2> vectors, int from, int to, float ratio) => AddValue(vectors, null, from, to, ratio);

    // Blends entries of source, or of the list itself when there is no source.
    private static void AddValue(List<Vector2> vectors, Vector2[]? source, int from, int to, float ratio)
    {
        ReadOnlySpan<Vector2> span = source ?? CollectionsMarshal.AsSpan(vectors);
        var a = span[from];
        float t = EMath.Clamp01(ratio);
        vectors.Add(a + (span[to] - a) * t);
    }

    private static Color32 Lerp32(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>Drops empty sub-meshes, then every vertex no triangle uses, keeping the order of the rest.</summary>
    public void DeleteUnusedVertices()
    {
        DeleteEmptySubmeshes();
        var data = _meshData;
        int count = data.Vertices.Count;
        var used = ArrayPool<bool>.Shared.Rent(count);
        var newIndex = ArrayPool<int>.Shared.Rent(count);
        try
        {
            Array.Clear(used, 0, count);
            foreach (var sub in data.SubMeshes)
            {
                if (sub == null) continue;
                foreach (int i in sub) used[i] = true;
            }

            int k = 0;
            for (int i = 0; i < count; i++)
                if (used[i]) newIndex[i] = k++;
            if (k == count) return;

            var usedSpan = new ReadOnlySpan<bool>(used, 0, count);
            DeleteUnusedItem(usedSpan, data.Vertices);
            DeleteUnusedItem(usedSpan, data.Normals);
            DeleteUnusedItem(usedSpan, data.Colors);
            DeleteUnusedItem(usedSpan, data.Colors32);
            DeleteUnusedItem(usedSpan, data.UV);
            DeleteUnusedItem(usedSpan, data.UV2);
            DeleteUnusedItem(usedSpan, data.UV3);
            DeleteUnusedItem(usedSpan, data.UV4);
            DeleteUnusedItem(usedSpan, data.Tangents);
            DeleteUnusedItem(usedSpan, data.BoneWeights);

            foreach (var sub in data.SubMeshes)
            {
                if (sub == null) continue;
                for (int j = 0; j < sub.Length; j++) sub[j] = newIndex[sub[j]];
            }
            var edges = CollectionsMarshal.AsSpan(CapEdges);
            for (int j = 0; j < edges.Length; j++)
                edges[j] = new IndexVector(newIndex[edges[j].From], newIndex[edges[j].To]);

            data.Truncate(k);
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(used);
            ArrayPool<int>.Shared.Return(newIndex);
        }
    }

    /// <summary>Moves entry i to slot k for each used i, in order; the caller shortens the list.</summary>
    public static void DeleteUnusedItem<T>(ReadOnlySpan<bool> used, List<T>? elements)
    {
        if (elements == null) return;
        var span = CollectionsMarshal.AsSpan(elements);
        int k = 0;
        for (int i = 0; i < used.Length; i++)
        {
            if (!used[i]) continue;
            if (k != i) span[k] = span[i];
            k++;
        }
    }

    /// <summary>Drops sub-meshes without indices together with their materials, keeping the order.</summary>
    public void DeleteEmptySubmeshes()
    {
        var data = _meshData;
        int kept = 0;
        foreach (var sub in data.SubMeshes)
            if (sub != null && sub.Length > 0) kept++;
        if (kept == data.SubMeshes.Length) return;

        var subMeshes = new int[]?[kept];
        var materials = data.Materials == null ? null : new List<Material>(data.Materials.Length);
        int k = 0;
        for (int i = 0; i < data.SubMeshes.Length; i++)
        {
            var sub = data.SubMeshes[i];
            bool keep = sub != null && sub.Length > 0;
            if (keep) subMeshes[k++] = sub;
            // A material list shorter than the sub-mesh list keeps its extra sub-meshes unmatched.
            if (materials != null && i < data.Materials!.Length && keep) materials.Add(data.Materials[i]);
        }
        if (materials != null)
        {
            for (int i = data.SubMeshes.Length; i < data.Materials!.Length; i++) materials.Add(data.Materials[i]);
            data.Materials = materials.ToArray();
        }
        data.SubMeshes = subMeshes;
    }
}
