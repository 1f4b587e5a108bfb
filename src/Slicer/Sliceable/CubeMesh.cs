using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Unit cube centred on the origin, four vertices per face so that each face has its own normal.</summary>
internal static class CubeMesh
{
    public static Mesh Create()
    {
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var triangles = new List<int>(36);
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 0.5f : -0.5f;
                float sv = k >= 2 ? 0.5f : -0.5f;
                vertices.Add(n * 0.5f + u * su + v * sv);
                normals.Add(n);
                uv.Add(new Vector2(su + 0.5f, sv + 0.5f));
            }
            // Wound so that (b − a) × (c − a) points along the face normal.
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new Mesh("Cube") { Vertices = [.. vertices], Normals = [.. normals], UV = [.. uv] };
        mesh.Triangles = [.. triangles];
        return mesh;
    }
}
