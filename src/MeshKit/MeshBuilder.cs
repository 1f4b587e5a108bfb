using System.Numerics;
using Trelis.Engine;

namespace Trelis.MeshKit;

/// <summary>Collects positions, texture coordinates and triangles, then makes an outward-facing mesh.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];

    public int Add(Vector3 position, Vector2 uv)
    {
        Positions.Add(position);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Builds the mesh; triangles are turned round when the enclosed volume comes out negative.</summary>
    public Mesh Build(string name)
    {
        var indices = Indices.ToArray();
        var mesh = new Mesh(name) { Vertices = Positions.ToArray(), UV = Uvs.ToArray() };
        mesh.Triangles = indices;
        if (MeshMetrics.SignedVolume(mesh) < 0)
        {
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            mesh.Triangles = indices;
        }
        mesh.RecalculateNormals();
        return mesh;
    }
}
