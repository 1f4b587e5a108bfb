using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Adapter for a collision mesh: it is measured and cut like a shown mesh but never installed on a renderer.</summary>
public sealed class MxSliceColliderAddapter(Vector3[] vertices, SceneObject gameObject) : MxSliceAddapterBase(vertices, gameObject)
{
    public override void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer) => throw new NotSupportedException();
}
