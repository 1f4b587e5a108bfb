using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>The streams of the mesh being cut, read once: positions in world space, attributes per vertex.</summary>
public sealed class SourceMesh
{
    public readonly Mesh mesh;
    public readonly Vector3[] positions;
    public readonly Vector2[] uvs;
    public readonly Vector3[] normals;
    public readonly Vector4[] tangents;

    private SourceMesh(Mesh mesh, Vector3[] positions, Vector2[] uvs, Vector3[] normals, Vector4[] tangents)
    {
        this.mesh = mesh;
        this.positions = positions;
        this.uvs = uvs;
        this.normals = normals;
        this.tangents = tangents;
    }

    /// <summary>
    /// Null, with the reason logged, unless every vertex has a texture coordinate, a normal and a tangent:
    /// the pieces carry all three and could not be built otherwise.
    /// </summary>
    public static SourceMesh? Read(Mesh mesh, Vector3[] worldPositions, Func<Vector3, Vector3> normalToWorld)
    {
        int n = mesh.VertexCount;
        if (worldPositions.Length != n) throw new ArgumentException("one world position per vertex is needed", nameof(worldPositions));
        if (n == 0 || mesh.UV.Length != n || mesh.Normals.Length != n || mesh.Tangents.Length != n)
        {
            Log.Warning($"mesh '{mesh.Name}' cannot be cut: it needs a texture coordinate, a normal and a tangent for every vertex");
            return null;
        }
        var normals = new Vector3[n];
        var tangents = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            normals[i] = normalToWorld(mesh.Normals[i]);
            var t = mesh.Tangents[i];
            var dir = normalToWorld(new Vector3(t.X, t.Y, t.Z));
            tangents[i] = new Vector4(dir, t.W);
        }
        return new SourceMesh(mesh, worldPositions, mesh.UV, normals, tangents);
    }

    public CutVertex Vertex(int i) => new(positions[i], uvs[i], normals[i], tangents[i]);

    public static Vector3[] ToWorld(Mesh mesh, Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var src = mesh.Vertices;
        var world = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) world[i] = Vector3.Transform(src[i], m);
        return world;
    }
}
