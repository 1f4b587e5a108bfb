using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Adapter for a collision mesh: it is measured and cut like a shown mesh but never installed on a renderer.</summary>
public sealed class MxSliceColliderAddapter : IMxSliceAddapter
{
    public Matrix4x4 _ltw;
    public Vector3[] _vertices;

    public MxSliceColliderAddapter(Vector3[] vertices, SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        _ltw = gameObject.Transform.LocalToWorldMatrix;
    }

    public Vector3 GetWorldPos(int index) => Vector3.Transform(_vertices[index], _ltw);

    public Vector3 GetWorldPos(MxMeshData meshData, int index) => Vector3.Transform(meshData.Vertices[index], _ltw);

    public bool Check(MxMeshData meshData) => true;

    public void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer) => throw new NotSupportedException();

    public Vector3 GetObjectCenterInWorldSpace() => Vector3.Transform(Vector3.Zero, _ltw);
}
