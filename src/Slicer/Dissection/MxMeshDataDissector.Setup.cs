using Trelis.Engine;

namespace Trelis.ObjectSlicer;

public sealed partial class MxMeshDataDissector
{
    public MxMeshDataDissector(Mesh mesh, Plane3 plane, Material[]? materials, IMxSliceAdapter adapter, MxSliceConfiguration? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));
        _plane = plane;
        // A configuration left on a destroyed object names no material any more.
        if (configuration != null && configuration.IsDestroyed) configuration.SliceMaterial = null;
        Configuration = configuration;
        // The full copies of both halves are made only when read before the cut (or for meshes whose
        // streams differ in length); the cut itself copies just what each half keeps.
        _source = new MeshStreams(mesh);
        _materials = materials;
        _vertexCount = mesh.VertexCount;
        _subMeshes = new int[mesh.SubMeshCount][];
        for (int i = 0; i < _subMeshes.Length; i++) _subMeshes[i] = mesh.GetTriangles(i);
    }

    public MxSliceConfiguration? Configuration { get; set; }

    /// <summary>Cuts the mesh once, as the configuration says; a second call is a programming error.</summary>
    public SliceResult Slice()
    {
        if (_sliced) throw new InvalidOperationException("Object already sliced");
        _sliced = true;

        var configuration = Configuration;
        if (configuration == null) return SliceMesh(_defaultSliceMaterial);
        return configuration.SliceType switch
        {
            SliceType.Slice => SliceMesh(configuration.SliceMaterial ?? _defaultSliceMaterial),
            SliceType.Duplicate => SliceResult.Duplicate,
            SliceType.KeepOne => _plane.GetSide(_adapter.GetObjectCenterInWorldSpace()) ? SliceResult.Pos : SliceResult.Neg,
            _ => throw new NotSupportedException($"Slice type {configuration.SliceType} is not supported"),
        };
    }

    /// <summary>
    /// Gives the halves' stream lists back for the next cut on this thread. Only for a dissector that
    /// nobody else can reach: its halves are left empty.
    /// </summary>
    internal void ReleaseHalves()
    {
        _meshDataNeg?.ReleaseStreams();
        _meshDataPos?.ReleaseStreams();
        _meshDataNeg = null;
        _meshDataPos = null;
    }

    /// <summary>Shows the negative half on <paramref name="renderer"/>'s object.</summary>
    public void RebuildNegMesh(Renderer renderer) => _adapter.RebuildMesh(SliceResultNeg.GenerateMesh(), SliceResultNeg.Materials, renderer);

    /// <summary>Shows the positive half on <paramref name="renderer"/>'s object.</summary>
    public void RebuildPosMesh(Renderer renderer) => _adapter.RebuildMesh(SliceResultPos.GenerateMesh(), SliceResultPos.Materials, renderer);
}
