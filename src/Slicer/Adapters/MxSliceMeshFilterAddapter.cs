using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Adapter for an object that shows its mesh through a mesh filter and a renderer.</summary>
public sealed class MxSliceMeshFilterAddapter : IMxSliceAddapter
{
    // Snapshot taken when the adapter is made: a cut on a worker thread never reads the live transform.
    public Matrix4x4 _ltw;
    public Vector3[] _vertices;

    public MxSliceMeshFilterAddapter(Vector3[] vertices, SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        _ltw = gameObject.Transform.LocalToWorldMatrix;
    }

    public Vector3 GetWorldPos(int index) => Vector3.Transform(_vertices[index], _ltw);

    public Vector3 GetWorldPos(MxMeshData meshData, int index) => Vector3.Transform(meshData.Vertices[index], _ltw);

    public bool Check(MxMeshData meshData) => true;

    public void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(renderer);
        var filter = renderer.SceneObject.GetComponent<MeshFilter>()
            ?? throw new InvalidOperationException($"'{renderer.SceneObject.Name}' has no MeshFilter to take the cut mesh");
        // The cut mesh belongs to this object alone.
        filter.Mesh = mesh;
        renderer.SharedMaterials = materials ?? [];
    }

    public Vector3 GetObjectCenterInWorldSpace() => Vector3.Transform(Vector3.Zero, _ltw);
}
