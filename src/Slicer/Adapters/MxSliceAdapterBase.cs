using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>What both adapters share: the vertices and a snapshot of the object's local-to-world matrix.</summary>
public abstract class MxSliceAdapterBase : IMxSliceAdapter
{
    // Snapshot taken when the adapter is made: a cut on a worker thread never reads the live transform.
    public Matrix4x4 _ltw;
    public Vector3[] _vertices;

    protected MxSliceAdapterBase(Vector3[] vertices, SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        _ltw = gameObject.Transform.LocalToWorldMatrix;
    }

    public Vector3 GetWorldPos(int index) => Vector3.Transform(_vertices[index], _ltw);

    public Vector3 GetWorldPos(MxMeshData meshData, int index) => Vector3.Transform(meshData.Vertices[index], _ltw);

    public bool Check(MxMeshData meshData) => true;

    public abstract void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer);

    public Vector3 GetObjectCenterInWorldSpace() => Vector3.Transform(Vector3.Zero, _ltw);
}
