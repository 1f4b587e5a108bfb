using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Adapter for a collision mesh: it is measured and cut like a shown mesh but never installed on a renderer.</summary>
public sealed class MxSliceColliderAdapter(Vector3[] vertices, SceneObject gameObject) : MxSliceAdapterBase(vertices, gameObject)
{
    public override void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer) => throw new NotSupportedException();
}
