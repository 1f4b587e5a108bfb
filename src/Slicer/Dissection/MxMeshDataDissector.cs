using System.Buffers;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Cuts one mesh by one world-space plane into a capped negative half and a capped positive half. Used once.</summary>
public sealed partial class MxMeshDataDissector
{
    /// <summary>A half whose every vertex lies within this distance of the plane is no half.</summary>
    public const float MinWidth = 0.001f;

    private static long _refusedCuts;

    /// <summary>Cuts refused, since start-up, because a cut face could not be closed soundly.</summary>
    public static long RefusedCuts => Interlocked.Read(ref _refusedCuts);

    private static void CountRefusal() => Interlocked.Increment(ref _refusedCuts);

    private readonly IMxSliceAdapter _adapter;
    private readonly Plane3 _plane;
    private Material? _defaultSliceMaterial;
    private bool _sliced;
    private MxMeshData? _meshDataNeg;
    private MxMeshData? _meshDataPos;
    private readonly MeshStreams _source;
    private readonly Material[]? _materials;
    private readonly int[][] _subMeshes;
    private readonly int _vertexCount;

    public Material? DefaultSliceMaterial { get => _defaultSliceMaterial; set => _defaultSliceMaterial = value; }
    public MxMeshData SliceResultNeg => _meshDataNeg ??= new MxMeshData(_source, _materials);
    public MxMeshData SliceResultPos => _meshDataPos ??= new MxMeshData(_source, _materials);
    public List<PolyMeshData> CapsNeg { get; set; } = [];
    public List<PolyMeshData> CapsPos { get; set; } = [];

    /// <summary>Cuts <paramref name="sectionViewMaterial"/>-capped halves; see <see cref="SliceResult"/> for the outcome.</summary>
    public SliceResult SliceMesh(Material? sectionViewMaterial)
    {
        var flipped = new Plane3(-_plane.Normal, -_plane.Distance);
        int n = _vertexCount;
        // Halves already handed out as full copies are cut in place, as are meshes with odd stream lengths.
        bool direct = _meshDataNeg == null && _meshDataPos == null && _source.Uniform;
        var sides = ArrayPool<bool>.Shared.Rent(n);
        var distances = ArrayPool<float>.Shared.Rent(n);
        // Source vertex to its index in the half it lies in.
        var remap = ArrayPool<int>.Shared.Rent(n);
        var counts = new int[4 * _subMeshes.Length];
        try
        {
            Classify(sides, distances);
            int split;
            if (direct)
            {
                var referenced = ArrayPool<bool>.Shared.Rent(n);
                var keptNeg = ArrayPool<int>.Shared.Rent(n);
                var keptPos = ArrayPool<int>.Shared.Rent(n);
                try
                {
                    Array.Clear(referenced, 0, n);
                    split = CountTriangles(sides, referenced, counts);
                    // What the compaction would keep: the referenced vertices of each side, in order.
                    int negCount = 0, posCount = 0;
                    for (int i = 0; i < n; i++)
                    {
                        if (!referenced[i]) continue;
                        if (sides[i]) { remap[i] = posCount; keptPos[posCount++] = i; }
                        else { remap[i] = negCount; keptNeg[negCount++] = i; }
                    }
                    // At most two cut vertices per split triangle and side, and about as many cap corners.
                    int room = 4 * split + 64;
                    _meshDataNeg = new MxMeshData(_source, _materials, keptNeg.AsSpan(0, negCount), negCount + room);
                    _meshDataPos = new MxMeshData(_source, _materials, keptPos.AsSpan(0, posCount), posCount + room);
                }
                finally
                {
                    ArrayPool<bool>.Shared.Return(referenced);
                    ArrayPool<int>.Shared.Return(keptNeg);
                    ArrayPool<int>.Shared.Return(keptPos);
                }
            }
            else
            {
                split = CountTriangles(sides, null, counts);
                _meshDataNeg ??= new MxMeshData(_source, _materials);
                _meshDataPos ??= new MxMeshData(_source, _materials);
                for (int i = 0; i < n; i++) remap[i] = i;
                // Each split triangle adds at most two cut vertices per side (about one on a closed mesh, where
                // neighbours share them); the caps reserve their own room later.
                _meshDataNeg.Reserve(n + 2 * split + 16);
                _meshDataPos.Reserve(n + 2 * split + 16);
            }

            var source = direct ? _source : null;
            var editorNeg = new MxMeshDataEditor(_meshDataNeg, _plane, _adapter, distances, split, source, remap);
            var editorPos = new MxMeshDataEditor(_meshDataPos, flipped, _adapter, distances, split, source, remap);
            // Halves made here from the same streams share their cut vertices, so the two cut faces meet
            // exactly. Each split triangle crosses two edges.
            var sharedCuts = direct && _meshDataNeg.HasSameStreamsAs(_meshDataPos) ? new CutVertexTable(2 * split) : null;
            if (sharedCuts != null) MxMeshDataEditor.ShareCutVertices(editorNeg, editorPos, sharedCuts);
            try
            {
                for (int i = 0; i < _subMeshes.Length; i++)
                    SplitSubMesh(i, sides, remap, counts, editorNeg, editorPos);
            }
            finally
            {
                if (sharedCuts != null)
                {
                    MxMeshDataEditor.EndSharing(editorNeg, editorPos);
                    sharedCuts.Release();
                }
            }

            // With shared cut vertices both sides have the very same cross-section: it is capped once.
            int negCapStart = _meshDataNeg.Vertices.Count;
            CapsNeg = editorNeg.CapSlice(sectionViewMaterial);
            CapsPos = sharedCuts != null
                ? editorPos.CapSliceMirroring(editorNeg, negCapStart, CapsNeg, sectionViewMaterial)
                : editorPos.CapSlice(sectionViewMaterial);

            if (!editorNeg.CapsSound || (sharedCuts == null && !editorPos.CapsSound))
            {
                // A half with a hole in its cut face must not reach the player; another plane is tried.
                CountRefusal();
                return SliceResult.Refused;
            }

            // The direct halves hold no unused vertex.
            if (direct)
            {
                editorNeg.DeleteEmptySubmeshes();
                editorPos.DeleteEmptySubmeshes();
            }
            else
            {
                editorNeg.DeleteUnusedVertices();
                editorPos.DeleteUnusedVertices();
            }
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(sides);
            ArrayPool<float>.Shared.Return(distances);
            ArrayPool<int>.Shared.Return(remap);
        }

        if (!CheckNewMesh(_meshDataNeg)) return SliceResult.Pos;
        if (!CheckNewMesh(_meshDataPos)) return SliceResult.Neg;
        return SliceResult.Sliced;
    }

    // Side of every uncut vertex from its world position; a vertex on the plane counts as negative.
    private void Classify(bool[] sides, float[] distances)
    {
        var normal = _plane.Normal;
        float d = _plane.Distance;
        // The game's own adapters are sealed: their world positions are worked out here the same way,
        // without a call through the interface for every vertex.
        if (_adapter is MxSliceMeshFilterAdapter or MxSliceColliderAdapter)
        {
            var adapter = (MxSliceAdapterBase)_adapter;
            var vertices = adapter._vertices;
            var matrix = adapter._ltw;
            for (int i = 0; i < _vertexCount; i++)
            {
                float distance = System.Numerics.Vector3.Dot(normal, System.Numerics.Vector3.Transform(vertices[i], matrix)) + d;
                distances[i] = distance;
                sides[i] = distance > 0f;
            }
            return;
        }
        for (int i = 0; i < _vertexCount; i++)
        {
            float distance = System.Numerics.Vector3.Dot(normal, _adapter.GetWorldPos(i)) + d;
            distances[i] = distance;
            sides[i] = distance > 0f;
        }
    }

    // Counts, per sub-mesh, the triangles wholly on each side and those split with their lone corner on each
    // side (four entries per sub-mesh); also marks the vertices some triangle uses, when asked to.
    private int CountTriangles(bool[] sides, bool[]? referenced, int[] counts)
    {
        int split = 0;
        for (int m = 0; m < _subMeshes.Length; m++)
        {
            var t = _subMeshes[m];
            int count = t.Length / 3; // a trailing incomplete triple is ignored
            int wholeNeg = 0, wholePos = 0, lonePos = 0;
            for (int k = 0, j = 0; k < count; k++, j += 3)
            {
                int i1 = t[j], i2 = t[j + 1], i3 = t[j + 2];
                int positives = (sides[i1] ? 1 : 0) + (sides[i2] ? 1 : 0) + (sides[i3] ? 1 : 0);
                if (positives == 0) wholeNeg++;
                else if (positives == 3) wholePos++;
                else if (positives == 1) lonePos++;
                if (referenced != null)
                {
                    referenced[i1] = true;
                    referenced[i2] = true;
                    referenced[i3] = true;
                }
            }
            int loneNeg = count - wholeNeg - wholePos - lonePos;
            counts[4 * m] = wholeNeg;
            counts[4 * m + 1] = wholePos;
            counts[4 * m + 2] = loneNeg;
            counts[4 * m + 3] = lonePos;
            split += loneNeg + lonePos;
        }
        return split;
    }

    private void SplitSubMesh(int subMesh, bool[] sides, int[] remap, int[] counts, MxMeshDataEditor editorNeg, MxMeshDataEditor editorPos)
    {
        var t = _subMeshes[subMesh];
        int count = t.Length / 3; // a trailing incomplete triple is ignored

        // Each half gets its index array at its final size: whole triangles first, split triangles after
        // them, in source order. Every entry is written, so the arrays need no clearing.
        int wholeNeg = counts[4 * subMesh], wholePos = counts[4 * subMesh + 1];
        int loneNeg = counts[4 * subMesh + 2], lonePos = counts[4 * subMesh + 3];
        var neg = GC.AllocateUninitializedArray<int>(3 * (wholeNeg + loneNeg + 2 * lonePos));
        var pos = GC.AllocateUninitializedArray<int>(3 * (wholePos + 2 * loneNeg + lonePos));
        int negWhole = 0, posWhole = 0;
        var negSliced = new TriangleBuffer(neg, 3 * wholeNeg);
        var posSliced = new TriangleBuffer(pos, 3 * wholePos);
        for (int k = 0, j = 0; k < count; k++, j += 3)
        {
            int i1 = t[j], i2 = t[j + 1], i3 = t[j + 2];
            bool s1 = sides[i1], s2 = sides[i2], s3 = sides[i3];
            if (s1 && s2 && s3)
            {
                pos[posWhole] = remap[i1];
                pos[posWhole + 1] = remap[i2];
                pos[posWhole + 2] = remap[i3];
                posWhole += 3;
            }
            else if (!s1 && !s2 && !s3)
            {
                neg[negWhole] = remap[i1];
                neg[negWhole + 1] = remap[i2];
                neg[negWhole + 2] = remap[i3];
                negWhole += 3;
            }
            else
            {
                new MxTriangle(i1, i2, i3).DivideByPlane(editorNeg, editorPos, negSliced, posSliced, s1, s2, s3);
            }
        }

        _meshDataNeg!.SubMeshes[subMesh] = neg;
        _meshDataPos!.SubMeshes[subMesh] = pos;
    }

    /// <summary>A real half: some triangle, some thickness, and accepted by the adapter.</summary>
    public bool CheckNewMesh(MxMeshData meshData)
    {
        ArgumentNullException.ThrowIfNull(meshData);
        bool any = false;
        foreach (var sub in meshData.SubMeshes)
        {
            if (sub is { Length: > 0 })
            {
                any = true;
                break;
            }
        }
        if (!any) return false;
        if (!CheckMinWidth(meshData)) return false;
        return _adapter.Check(meshData);
    }

    /// <summary>True when some vertex lies farther than <see cref="MinWidth"/> from the plane.</summary>
    public bool CheckMinWidth(MxMeshData meshData)
    {
        ArgumentNullException.ThrowIfNull(meshData);
        int count = meshData.Vertices.Count;
        if (count < 3) return false;
        for (int i = 0; i < count; i++)
            if (MathF.Abs(_plane.GetDistanceToPoint(_adapter.GetWorldPos(meshData, i))) > MinWidth) return true;
        return false;
    }
}
