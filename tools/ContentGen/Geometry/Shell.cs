using System.Numerics;

namespace Trelis.ContentGen.Geometry;

/// <summary>
/// A triangle surface under construction: positions with a smoothing group each, and triangles
/// carrying a material slot. Normals are worked out at the end: vertices at the same position and
/// in the same smoothing group share one normal, so a new group at a crease gives a hard edge.
/// </summary>
public sealed class Shell
{
    public List<Vector3> Positions { get; } = [];
    public List<int> Groups { get; } = [];
    public List<Triangle> Triangles { get; } = [];

    /// <summary>
    /// Painted boundaries drawn by <see cref="RegionPaint.PaintRegion"/>: per vertex, the value of the boundary's field
    /// (negative inside the region, zero on the boundary, NaN for vertices made without that field). Kept so
    /// that a check can see that no triangle reaches across a boundary.
    /// </summary>
    public List<List<float>> Boundaries { get; } = [];

    public int VertexCount => Positions.Count;

    public int AddVertex(Vector3 position, int group)
    {
        Positions.Add(position);
        Groups.Add(group);
        foreach (var values in Boundaries) values.Add(float.NaN);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle; cross(b - a, c - a) is its outward side.</summary>
    public void AddTriangle(int a, int b, int c, int material = 0) => Triangles.Add(new Triangle(a, b, c, material));

    /// <summary>Adds the quad a-b-c-d (in outward winding order) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d, int material = 0)
    {
        AddTriangle(a, b, c, material);
        AddTriangle(a, c, d, material);
    }

    /// <summary>Highest smoothing group in use plus one, so appended pieces keep their own creases.</summary>
    public int NextGroup => Groups.Count == 0 ? 0 : Groups.Max() + 1;

    /// <summary>Appends another shell's surface, keeping its creases apart from this one's.</summary>
    public Shell Append(Shell other)
    {
        int offset = VertexCount;
        int groupOffset = NextGroup;
        for (int i = 0; i < other.VertexCount; i++) AddVertex(other.Positions[i], other.Groups[i] + groupOffset);
        foreach (var t in other.Triangles) AddTriangle(t.A + offset, t.B + offset, t.C + offset, t.Material);
        foreach (var values in other.Boundaries)
        {
            var padded = new List<float>(VertexCount);
            for (int i = 0; i < offset; i++) padded.Add(float.NaN);
            padded.AddRange(values);
            Boundaries.Add(padded);
        }
        return this;
    }

    public Shell Clone()
    {
        var s = new Shell();
        s.Positions.AddRange(Positions);
        s.Groups.AddRange(Groups);
        s.Triangles.AddRange(Triangles);
        foreach (var values in Boundaries) s.Boundaries.Add([.. values]);
        return s;
    }

    /// <summary>Moves every vertex; a map that mirrors (negative determinant) is not allowed here.</summary>
    public Shell Map(Func<Vector3, Vector3> map)
    {
        for (int i = 0; i < Positions.Count; i++) Positions[i] = map(Positions[i]);
        return this;
    }

    public Shell Transform(Matrix4x4 m)
    {
        Map(p => Vector3.Transform(p, m));
        if (m.GetDeterminant() < 0) FlipWinding();
        return this;
    }

    public Shell Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    public Shell Translate(Vector3 offset) => Map(p => p + offset);

    public Shell Scale(float s) => Scale(new Vector3(s));

    public Shell Scale(float x, float y, float z) => Scale(new Vector3(x, y, z));

    public Shell Scale(Vector3 s) => Transform(Matrix4x4.CreateScale(s));

    /// <summary>Rotation by Euler angles in degrees, applied about z, then x, then y.</summary>
    public Shell Rotate(float x, float y, float z) => Transform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(x, y, z)));

    public Shell FlipWinding()
    {
        for (int i = 0; i < Triangles.Count; i++)
        {
            var t = Triangles[i];
            Triangles[i] = t with { B = t.C, C = t.B };
        }
        return this;
    }

    /// <summary>Gives every triangle the material slot <paramref name="material"/>.</summary>
    public Shell WithMaterial(int material)
    {
        for (int i = 0; i < Triangles.Count; i++) Triangles[i] = Triangles[i] with { Material = material };
        return this;
    }

    /// <summary>
    /// Repaints triangles by where they lie: <paramref name="choose"/> gets the centroid and the face
    /// normal and returns the new slot, or null to keep the old one.
    /// </summary>
    public Shell Paint(Func<Vector3, Vector3, int?> choose)
    {
        for (int i = 0; i < Triangles.Count; i++)
        {
            var t = Triangles[i];
            var a = Positions[t.A];
            var b = Positions[t.B];
            var c = Positions[t.C];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var slot = choose((a + b + c) / 3f, n);
            if (slot is int m) Triangles[i] = t with { Material = m };
        }
        return this;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

public readonly record struct Triangle(int A, int B, int C, int Material);
