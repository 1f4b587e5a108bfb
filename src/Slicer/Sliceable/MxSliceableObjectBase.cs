using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Asynchronous sliceable for renderers that draw a mesh through a mesh filter.</summary>
public abstract class MxSliceableObjectBase : MxSliceableBase
{
    protected override AdapterAndMesh? GetAdapterAndMesh(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer is not MeshRenderer) return null;
        var mesh = renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return null;
        return new AdapterAndMesh(new MxSliceMeshFilterAdapter(mesh.Vertices, renderer.SceneObject), mesh);
    }
}
