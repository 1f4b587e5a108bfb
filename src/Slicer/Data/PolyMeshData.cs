using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Mesh of one cap: the face that closes one loop of a cut.</summary>
public sealed class PolyMeshData
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    /// <summary>One record per vertex, or empty when the mesh has no bone weights.</summary>
    public BoneWeight[] boneWeights = [];
}
