using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>The slicer's only view of the scene object that owns the mesh.</summary>
public interface IMxSliceAdapter
{
    /// <summary>World position of vertex <paramref name="index"/> of the mesh as it was before the cut.</summary>
    Vector3 GetWorldPos(int index);

    /// <summary>World position of <c>meshData.Vertices[index]</c>.</summary>
    Vector3 GetWorldPos(MxMeshData meshData, int index);

    /// <summary>Final acceptance of one cut half.</summary>
    bool Check(MxMeshData meshData);

    /// <summary>Installs a finished mesh and its material list on the scene object of <paramref name="renderer"/>.</summary>
    void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer);

    /// <summary>World position of the object's local origin.</summary>
    Vector3 GetObjectCenterInWorldSpace();
}
