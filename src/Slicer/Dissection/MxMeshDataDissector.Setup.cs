using Trelis.Engine;

namespace Trelis.ObjectSlicer;

public sealed partial class MxMeshDataDissector
{
    public MxMeshDataDissector(Mesh mesh, Plane3 plane, Material[]? materials, IMxSliceAddapter adapter)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));
        _plane = plane;
        _meshDataNeg = new MxMeshData(mesh, materials);
        _meshDataPos = new MxMeshData(mesh, materials);
        _vertexCount = mesh.VertexCount;
        _subMeshes = new int[mesh.SubMeshCount][];
        for (int i = 0; i < _subMeshes.Length; i++) _subMeshes[i] = mesh.GetTriangles(i);
    }

    /// <summary>Cuts the mesh once; a second call is a programming error.</summary>
    public SliceResult Slice()
    {
        if (_sliced) throw new InvalidOperationException("Object already sliced");
        _sliced = true;
        return SliceMesh(_defaultSliceMaterial);
    }
}
