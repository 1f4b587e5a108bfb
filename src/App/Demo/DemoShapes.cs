/*
 * Builds box, sphere and cylinder meshes from parallel lists of positions, normals and texture
 * coordinates, plus a list of triangle indices, which Build turns into a Mesh. The box gets its
 * winding from the order of its corners; the sphere and the cylinder pass each triangle through
 * Outward, which needs the vertices to be in the list already. Vertices are repeated where faces
 * meet at an edge or where the texture wraps round.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.App.Demo;

/// <summary>
/// Small closed meshes for the demonstration screen, centred on the origin. Triangles wind so that
/// cross(v1 - v0, v2 - v0) points outwards, as every mesh of the engine does.
/// </summary>
internal static class DemoShapes
{
    public static Mesh Box(float size)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        float h = size * 0.5f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            // Cross(UnitY, normal) is zero for the top and bottom faces and cannot be normalized,
            // so those take the x axis instead.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
            var w = Vector3.Cross(u, normal);
            int b = v.Count;
            // With w = u x normal, this corner order makes cross(v1 - v0, v2 - v0) point along the
            // normal. Each face has four vertices of its own, 24 in all, so that its normal stays
            // flat.
            foreach (var (su, sw) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                v.Add((normal + u * su + w * sw) * h);
                n.Add(normal);
                uv.Add(new Vector2((su + 1) * 0.5f, (sw + 1) * 0.5f));
            }
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return Build("box", v, n, uv, t);
    }

    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            // Runs one past the last segment: the extra column repeats the first positions with u
            // = 1, so the texture closes without running backwards. The defaults give 17 x 25 =
            // 425 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                v.Add(d * radius);
                n.Add(d);
                uv.Add(new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b lies one ring below a: with 24 segments, ring 1 and segment 2 give a = 27 and
                // b = 52. At each pole one triangle of the pair shrinks to practically no area.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                Outward(v, t, a, b, a + 1);
                Outward(v, t, a + 1, b, b + 1);
            }
        return Build("sphere", v, n, uv, t);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Vertices go in pairs, bottom at even and top at odd indices, so segment s uses 2s to
            // 2s + 3.
            v.Add(d * radius + new Vector3(0, -h, 0)); n.Add(d); uv.Add(new Vector2(s / (float)segments, 0));
            v.Add(d * radius + new Vector3(0, h, 0)); n.Add(d); uv.Add(new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            Outward(v, t, a, a + 1, a + 2);
            Outward(v, t, a + 2, a + 1, a + 3);
        }
        foreach (float y in new[] { -h, h })
        {
            // The caps do not reuse the side's rim, because their normals point along y. Each is a
            // fan of 1 + 25 vertices; the last triangle ends at centre + 25, the repeated first
            // rim point.
            int centre = v.Count;
            var normal = new Vector3(0, MathF.Sign(y), 0);
            v.Add(new Vector3(0, y, 0)); n.Add(normal); uv.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); n.Add(normal); uv.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < segments; s++) Outward(v, t, centre, centre + 1 + s, centre + 2 + s);
        }
        return Build("cylinder", v, n, uv, t);
    }

    // Shapes here are convex around the origin, so "outwards" is away from it.
    private static void Outward(List<Vector3> v, List<int> t, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // The sum of the corners points the same way as the triangle's centre, so a negative dot
        // product means the face looks inwards, and swapping two corners turns it round. A shape
        // not centred on the origin could be turned wrongly.
        if (Vector3.Dot(face, v[a] + v[b] + v[c]) < 0f) (b, c) = (c, b);
        t.AddRange([a, b, c]);
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        // The three vertex lists must have the same length, as one index picks the position,
        // normal and texture coordinate together.
        var mesh = new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), UV = uv.ToArray() };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }
}
