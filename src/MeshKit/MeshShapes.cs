using System.Numerics;
using Trelis.Engine;

namespace Trelis.MeshKit;

/// <summary>Closed test meshes: spheres, tori, boxes, a U shape, a cup and a square frame.</summary>
public static class MeshShapes
{
    /// <summary>UV sphere of 2·segments·(rings − 1) triangles, poles as triangle fans; the seam column repeats column 0.</summary>
    public static Mesh Sphere(int segments, int rings, float radius = 1f)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        profile[0] = new Vector2(0, -radius);
        profile[rings] = new Vector2(0, radius);
        return Lathe("sphere", profile, segments, closedProfile: false, seamDuplicates: true);
    }

    /// <summary>Sphere with about <paramref name="triangles"/> triangles.</summary>
    public static Mesh SphereWithTriangles(int triangles)
    {
        int k = Math.Max(2, (int)MathF.Round(MathF.Sqrt(triangles / 4f)));
        return Sphere(2 * k, k + 1);
    }

    /// <summary>Torus around the y axis: 2·majorSegments·minorSegments triangles, seams repeated in both directions.</summary>
    public static Mesh Torus(int majorSegments, int minorSegments, float majorRadius = 1f, float minorRadius = 0.35f, bool seamDuplicates = true)
    {
        var profile = new Vector2[minorSegments];
        for (int i = 0; i < minorSegments; i++)
        {
            float a = 2f * MathF.PI * i / minorSegments;
            profile[i] = new Vector2(majorRadius + minorRadius * MathF.Cos(a), minorRadius * MathF.Sin(a));
        }
        return Lathe("torus", profile, majorSegments, closedProfile: true, seamDuplicates);
    }

    /// <summary>Torus with about <paramref name="triangles"/> triangles.</summary>
    public static Mesh TorusWithTriangles(int triangles)
    {
        int k = Math.Max(3, (int)MathF.Round(MathF.Sqrt(triangles / 4f)));
        return Torus(2 * k, k);
    }

    /// <summary>Cup standing on y = 0: outer radius 1, height 1.2, wall and bottom 0.2 thick.</summary>
    public static Mesh Cup(int segments = 48)
    {
        Vector2[] profile = [new(0, 0), new(1, 0), new(1, 1.2f), new(0.8f, 1.2f), new(0.8f, 0.2f), new(0, 0.2f)];
        return Lathe("cup", profile, segments, closedProfile: false, seamDuplicates: true);
    }

    /// <summary>
    /// Square picture frame around the y axis: outer half width 1, window half width 0.6, 0.3 deep.
    /// Made by turning a rectangle in four steps, so it has sharp corners.
    /// </summary>
    public static Mesh SquareFrame()
    {
        // Four lathe steps put corners at the profile radius; scale so the flat sides sit at 1 and 0.6.
        float s = MathF.Sqrt(2f);
        Vector2[] profile = [new(0.6f * s, -0.15f), new(1f * s, -0.15f), new(1f * s, 0.15f), new(0.6f * s, 0.15f)];
        var mesh = Lathe("frame", profile, 4, closedProfile: true, seamDuplicates: false, startAngle: MathF.PI / 4f);
        return mesh;
    }

    /// <summary>Box of the given size, each face a grid of cells; faces have their own vertices (duplicated along the edges).</summary>
    public static Mesh Box(Vector3 size, int cells = 1)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        Face(b, new Vector3(h.X, -h.Y, -h.Z), new Vector3(0, 0, size.Z), new Vector3(0, size.Y, 0), cells);
        Face(b, new Vector3(-h.X, -h.Y, -h.Z), new Vector3(0, size.Y, 0), new Vector3(0, 0, size.Z), cells);
        Face(b, new Vector3(-h.X, h.Y, -h.Z), new Vector3(0, 0, size.Z), new Vector3(size.X, 0, 0), cells);
        Face(b, new Vector3(-h.X, -h.Y, -h.Z), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), cells);
        Face(b, new Vector3(-h.X, -h.Y, h.Z), new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), cells);
        Face(b, new Vector3(-h.X, -h.Y, -h.Z), new Vector3(0, size.Y, 0), new Vector3(size.X, 0, 0), cells);
        return b.Build("box");
    }

    private static void Face(MeshBuilder b, Vector3 origin, Vector3 u, Vector3 v, int cells)
    {
        int start = b.Positions.Count;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                b.Add(origin + u * ((float)i / cells) + v * ((float)j / cells), new Vector2((float)i / cells, (float)j / cells));
        // Wind every face so that it faces away from the box centre, whichever way u and v run.
        var outward = Vector3.Cross(u, v);
        bool flip = Vector3.Dot(outward, origin + (u + v) / 2f) < 0;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = start + j * (cells + 1) + i;
                int c = a + cells + 2;
                if (flip) b.Quad(a, a + cells + 1, c, a + 1);
                else b.Quad(a, a + 1, c, a + cells + 1);
            }
        }
    }

    /// <summary>A U (three units wide and high, one thick arms) extruded along z by <paramref name="depth"/>; cutting across both arms gives two cross-sections.</summary>
    public static Mesh UShape(float depth = 1f)
    {
        Vector2[] outline = [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3), new(0, 1)];
        int[][] quads = [[0, 1, 8, 11], [1, 2, 7, 8], [2, 3, 4, 7], [7, 4, 5, 6], [11, 8, 9, 10]];
        return Extrude("u-shape", outline, quads, depth);
    }

    private static Mesh Extrude(string name, Vector2[] outline, int[][] capQuads, float depth)
    {
        var b = new MeshBuilder();
        int n = outline.Length;
        int front = b.Positions.Count;
        foreach (var p in outline) b.Add(new Vector3(p.X, p.Y, 0), p);
        int back = b.Positions.Count;
        foreach (var p in outline) b.Add(new Vector3(p.X, p.Y, depth), p);
        foreach (var q in capQuads)
        {
            b.Quad(front + q[0], front + q[3], front + q[2], front + q[1]);
            b.Quad(back + q[0], back + q[1], back + q[2], back + q[3]);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = outline[i];
            var c = outline[j];
            int s0 = b.Add(new Vector3(a.X, a.Y, 0), new Vector2(0, 0));
            int s1 = b.Add(new Vector3(c.X, c.Y, 0), new Vector2(1, 0));
            int s2 = b.Add(new Vector3(c.X, c.Y, depth), new Vector2(1, 1));
            int s3 = b.Add(new Vector3(a.X, a.Y, depth), new Vector2(0, 1));
            b.Quad(s0, s1, s2, s3);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Surface of revolution about the y axis of a profile (radius, height). An open profile must start and
    /// end on the axis (radius 0): those ends become triangle fans.
    /// </summary>
    public static Mesh Lathe(string name, Vector2[] profile, int segments, bool closedProfile, bool seamDuplicates, float startAngle = 0f)
    {
        var b = new MeshBuilder();
        int m = profile.Length;
        int rows = closedProfile ? m + (seamDuplicates ? 1 : 0) : m;
        int columns = segments + (seamDuplicates ? 1 : 0);
        var grid = new int[columns, rows];
        for (int j = 0; j < columns; j++)
        {
            float angle = startAngle + 2f * MathF.PI * (j % segments) / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            for (int i = 0; i < rows; i++)
            {
                var p = profile[i % m];
                var position = new Vector3(p.X * cos, p.Y, p.X * sin);
                var uv = new Vector2((float)j / segments, (float)i / Math.Max(1, rows - 1));
                // Seam copies take the exact position of the vertex they repeat.
                if (j >= segments) position = b.Positions[grid[j - segments, i]];
                else if (i >= m) position = b.Positions[grid[j, i - m]];
                grid[j, i] = b.Add(position, uv);
            }
        }

        int profileSegments = closedProfile ? m : m - 1;
        for (int j = 0; j < segments; j++)
        {
            int j1 = seamDuplicates ? j + 1 : (j + 1) % segments;
            for (int i = 0; i < profileSegments; i++)
            {
                int i1 = seamDuplicates || !closedProfile ? i + 1 : (i + 1) % m;
                int a = grid[j, i], bb = grid[j1, i], c = grid[j1, i1], d = grid[j, i1];
                bool startOnAxis = !closedProfile && profile[i].X == 0f;
                bool endOnAxis = !closedProfile && profile[i1 % m].X == 0f;
                if (startOnAxis) b.Triangle(a, c, d);
                else if (endOnAxis) b.Triangle(a, bb, c);
                else b.Quad(a, bb, c, d);
            }
        }
        return b.Build(name);
    }
}
