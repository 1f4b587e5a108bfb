using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Cutters;

/// <summary>Small meshes for the cutter tests, wound so that cross(b − a, c − a) points out of the solid.</summary>
internal sealed class CutterMeshes
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector4> _tangents = [];
    private readonly List<int> _tris = [];

    public CutterMeshes Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) (p1, p3) = (p3, p1);
        int b = _positions.Count;
        _positions.AddRange([p0, p1, p2, p3]);
        _normals.AddRange([outward, outward, outward, outward]);
        _uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        var t = new Vector4(Vector3.Normalize(p1 - p0), 1f);
        _tangents.AddRange([t, t, t, t]);
        _tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        return this;
    }

    /// <summary>An axis-aligned box; its side faces are split into <paramref name="segments"/> quads along y.</summary>
    public CutterMeshes Box(Vector3 min, Vector3 max, int segments = 1)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        Quad(P(min.X, min.Y, min.Z), P(max.X, min.Y, min.Z), P(max.X, min.Y, max.Z), P(min.X, min.Y, max.Z), -Vector3.UnitY);
        Quad(P(min.X, max.Y, min.Z), P(max.X, max.Y, min.Z), P(max.X, max.Y, max.Z), P(min.X, max.Y, max.Z), Vector3.UnitY);
        for (int s = 0; s < segments; s++)
        {
            float y0 = min.Y + (max.Y - min.Y) * s / segments;
            float y1 = s == segments - 1 ? max.Y : min.Y + (max.Y - min.Y) * (s + 1) / segments;
            Quad(P(min.X, y0, min.Z), P(max.X, y0, min.Z), P(max.X, y1, min.Z), P(min.X, y1, min.Z), -Vector3.UnitZ);
            Quad(P(min.X, y0, max.Z), P(max.X, y0, max.Z), P(max.X, y1, max.Z), P(min.X, y1, max.Z), Vector3.UnitZ);
            Quad(P(min.X, y0, min.Z), P(min.X, y0, max.Z), P(min.X, y1, max.Z), P(min.X, y1, min.Z), -Vector3.UnitX);
            Quad(P(max.X, y0, min.Z), P(max.X, y0, max.Z), P(max.X, y1, max.Z), P(max.X, y1, min.Z), Vector3.UnitX);
        }
        return this;
    }

    public Mesh Build(string name = "fixture", bool tangents = true)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uvs.ToArray(),
            Tangents = tangents ? _tangents.ToArray() : [],
        };
        mesh.SetTriangles(_tris.ToArray(), 0);
        return mesh;
    }

    public static Mesh Cube(float half = 1f) => new CutterMeshes().Box(new(-half), new(half)).Build("cube");

    /// <summary>
    /// A U: a base from x −1.5 to 1.5, y 0 to 1, with two arms one unit wide rising to y 3. The arms stand on the
    /// base's top corners, so the three boxes share positions and form one piece.
    /// </summary>
    public static Mesh U() => new CutterMeshes()
        .Box(new(-1.5f, 0, -0.5f), new(1.5f, 1, 0.5f))
        .Box(new(-1.5f, 1, -0.5f), new(-0.5f, 3, 0.5f))
        .Box(new(0.5f, 1, -0.5f), new(1.5f, 3, 0.5f))
        .Build("U");

    /// <summary>A flat square in the x–z plane: its cross-sections never close.</summary>
    public static Mesh Sheet() => new CutterMeshes()
        .Quad(new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), Vector3.UnitY)
        .Build("sheet");
}
