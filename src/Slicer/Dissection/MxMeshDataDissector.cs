using System.Buffers;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Cuts one mesh by one world-space plane into a capped negative half and a capped positive half. Used once.</summary>
public sealed partial class MxMeshDataDissector
{
    /// <summary>A half whose every vertex lies within this distance of the plane is no half.</summary>
    public const float MinWidth = 0.001f;

    private readonly IMxSliceAddapter _adapter;
    private readonly Plane3 _plane;
    private Material? _defaultSliceMaterial;
    private bool _sliced;
    private readonly MxMeshData _meshDataNeg;
    private readonly MxMeshData _meshDataPos;
    private readonly int[][] _subMeshes;
    private readonly int _vertexCount;

    public Material? DefaultSliceMaterial { get => _defaultSliceMaterial; set => _defaultSliceMaterial = value; }
    public MxMeshData SliceResultNeg => _meshDataNeg;
    public MxMeshData SliceResultPos => _meshDataPos;
    public List<PolyMeshData> CapsNeg { get; set; } = [];
    public List<PolyMeshData> CapsPos { get; set; } = [];

    /// <summary>Cuts <paramref name="sectionViewMaterial"/>-capped halves; see <see cref="SliceResult"/> for the outcome.</summary>
    public SliceResult SliceMesh(Material? sectionViewMaterial)
    {
        var flipped = new Plane3(-_plane.Normal, -_plane.Distance);
        int n = _vertexCount;
        var sides = ArrayPool<bool>.Shared.Rent(n);
        var distances = ArrayPool<float>.Shared.Rent(n);
        try
        {
            Classify(sides, distances);
            int split = CountSplitTriangles(sides);
            // Each split triangle adds at most two cut vertices per side (about one on a closed mesh, where
            // neighbours share them); the caps reserve their own room later.
            _meshDataNeg.Reserve(n + 2 * split + 16);
            _meshDataPos.Reserve(n + 2 * split + 16);

            var editorNeg = new MxMeshDataEditor(_meshDataNeg, _plane, _adapter, distances, split);
            var editorPos = new MxMeshDataEditor(_meshDataPos, flipped, _adapter, distances, split);
            for (int i = 0; i < _subMeshes.Length; i++)
                SplitSubMesh(i, sides, editorNeg, editorPos);

            CapsNeg = editorNeg.CapSlice(sectionViewMaterial);
            CapsPos = editorPos.CapSlice(sectionViewMaterial);

            editorNeg.DeleteUnusedVertices();
            editorPos.DeleteUnusedVertices();
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(sides);
            ArrayPool<float>.Shared.Return(distances);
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
        for (int i = 0; i < _vertexCount; i++)
        {
            float distance = System.Numerics.Vector3.Dot(normal, _adapter.GetWorldPos(i)) + d;
            distances[i] = distance;
            sides[i] = distance > 0f;
        }
    }

    private int CountSplitTriangles(bool[] sides)
    {
        int split = 0;
        foreach (var t in _subMeshes)
        {
            int count = t.Length / 3;
            for (int k = 0, j = 0; k < count; k++, j += 3)
            {
                bool s1 = sides[t[j]];
                if (s1 != sides[t[j + 1]] || s1 != sides[t[j + 2]]) split++;
            }
        }
        return split;
    }

    private void SplitSubMesh(int subMesh, bool[] sides, MxMeshDataEditor editorNeg, MxMeshDataEditor editorPos)
    {
        var t = _subMeshes[subMesh];
        int count = t.Length / 3; // a trailing incomplete triple is ignored

        // Count first so that each half gets its index array at its final size: whole triangles
        // first, split triangles after them, in source order.
        int wholeNeg = 0, wholePos = 0, loneNeg = 0, lonePos = 0;
        for (int k = 0, j = 0; k < count; k++, j += 3)
        {
            bool s1 = sides[t[j]], s2 = sides[t[j + 1]], s3 = sides[t[j + 2]];
            int positives = (s1 ? 1 : 0) + (s2 ? 1 : 0) + (s3 ? 1 : 0);
            switch (positives)
            {
                case 0: wholeNeg++; break;
                case 3: wholePos++; break;
                case 1: lonePos++; break;
                default: loneNeg++; break;
            }
        }

        var neg = new int[3 * (wholeNeg + loneNeg + 2 * lonePos)];
        var pos = new int[3 * (wholePos + 2 * loneNeg + lonePos)];
        int negWhole = 0, posWhole = 0;
        var negSliced = new TriangleBuffer(neg, 3 * wholeNeg);
        var posSliced = new TriangleBuffer(pos, 3 * wholePos);
        for (int k = 0, j = 0; k < count; k++, j += 3)
        {
            int i1 = t[j], i2 = t[j + 1], i3 = t[j + 2];
            bool s1 = sides[i1], s2 = sides[i2], s3 = sides[i3];
            if (s1 && s2 && s3)
            {
                pos[posWhole] = i1;
                pos[posWhole + 1] = i2;
                pos[posWhole + 2] = i3;
                posWhole += 3;
            }
            else if (!s1 && !s2 && !s3)
            {
                neg[negWhole] = i1;
                neg[negWhole + 1] = i2;
                neg[negWhole + 2] = i3;
                negWhole += 3;
            }
            else
            {
                new MxTriangle(i1, i2, i3).DivideByPlane(editorNeg, editorPos, negSliced, posSliced, s1, s2, s3);
            }
        }

        _meshDataNeg.SubMeshes[subMesh] = neg;
        _meshDataPos.SubMeshes[subMesh] = pos;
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
