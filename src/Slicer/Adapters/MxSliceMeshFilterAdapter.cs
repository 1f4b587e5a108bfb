using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Adapter for an object that shows its mesh through a mesh filter and a renderer.</summary>
public sealed class MxSliceMeshFilterAdapter(Vector3[] vertices, SceneObject gameObject) : MxSliceAdapterBase(vertices, gameObject)
{
    public override void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(renderer);
        var filter = renderer.SceneObject.GetComponent<MeshFilter>()
            ?? throw new InvalidOperationException($"'{renderer.SceneObject.Name}' has no MeshFilter to take the cut mesh");
        // The cut mesh belongs to this object alone.
        filter.Mesh = mesh;
        renderer.SharedMaterials = materials ?? [];
    }
}
