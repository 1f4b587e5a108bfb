/*
 * Holds triangle geometry in memory as parallel per-vertex arrays plus one index list per
 * sub-mesh. Assigning a stream or an index list replaces the whole array and ends in Touch, which
 * moves Version on so that a stale GPU copy can be noticed. Positions have to be set before
 * triangles, because indices are checked against the vertex count of that moment. Assigned arrays
 * are kept by reference, so writing into one in place changes the mesh without moving Version or
 * Bounds; assign it again to get both.
 */
using System.Numerics;
using Trelis.Engine.Mathematics;

namespace Trelis.Engine.Rendering;

/// <summary>Skin weights of one vertex: four bone indices and their weights.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3;
    public float Weight0, Weight1, Weight2, Weight3;

    /// <summary>
    /// Compares slot by slot and exactly, so the same bones and weights listed in another order
    /// count as different.
    /// </summary>
    public readonly bool Equals(BoneWeight o) =>
        BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && BoneIndex2 == o.BoneIndex2 && BoneIndex3 == o.BoneIndex3 &&
        Weight0 == o.Weight0 && Weight1 == o.Weight1 && Weight2 == o.Weight2 && Weight3 == o.Weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight b && Equals(b);
    /// <summary>
    /// Four of the eight fields are enough: equal values still hash alike, and values differing
    /// only in the other fields collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, Weight0, Weight1);

    public static bool operator ==(BoneWeight left, BoneWeight right) => left.Equals(right);
    public static bool operator !=(BoneWeight left, BoneWeight right) => !left.Equals(right);
}

/// <summary>
/// Triangle mesh with optional vertex streams and any number of sub-meshes (32-bit indices).
/// A stream that was never set (or set to an empty array) is absent and reads as an empty array.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Color[] _colors = [];
    private Color32[] _colors32 = [];
    /// <summary>
    /// The channel count is fixed at four, so a channel outside 0 to 3 throws on reading or
    /// setting.
    /// </summary>
    private readonly Vector2[][] _uv = [[], [], [], []];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    /// <summary>
    /// Starts with one empty sub-mesh, so SetTriangles can fill sub-mesh 0 without SubMeshCount
    /// being set first.
    /// </summary>
    private int[][] _subMeshes = [[]];

    public Mesh() { }

    public Mesh(string name) => Name = name;

    public string Name { get; set; } = "";

    /// <summary>Raised by the backend to know when its GPU copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Recomputed whenever Vertices is assigned, so custom bounds must be set after the positions.
    /// Setting it leaves Version alone.
    /// </summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); Touch(); }
    }

    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; Touch(); } }
    public Vector4[] Tangents { get => _tangents; set { _tangents = value ?? []; Touch(); } }

    /// <summary>Float colours. Setting them clears the 8-bit colours: a mesh holds one colour stream.</summary>
    public Color[] Colors
    {
        // When only 8-bit colours are held, each read converts them into a new array, and edits to
        // that array do not reach the mesh.
        get => _colors.Length > 0 ? _colors : _colors32.Length > 0 ? Array.ConvertAll(_colors32, c => (Color)c) : [];
        // Only a non-empty array displaces the other stream; null or empty leaves 8-bit colours in
        // place, and they still show through the getter.
        set { _colors = value ?? []; if (_colors.Length > 0) _colors32 = []; Touch(); }
    }

    /// <summary>8-bit colours. Setting them clears the float colours.</summary>
    public Color32[] Colors32
    {
        get => _colors32.Length > 0 ? _colors32 : _colors.Length > 0 ? Array.ConvertAll(_colors, c => (Color32)c) : [];
        set { _colors32 = value ?? []; if (_colors32.Length > 0) _colors = []; Touch(); }
    }

    public bool HasFloatColors => _colors.Length > 0;
    public bool HasColors32 => _colors32.Length > 0;

    public Vector2[] UV { get => _uv[0]; set => SetUV(0, value); }
    public Vector2[] UV2 { get => _uv[1]; set => SetUV(1, value); }
    public Vector2[] UV3 { get => _uv[2]; set => SetUV(2, value); }
    public Vector2[] UV4 { get => _uv[3]; set => SetUV(3, value); }

    public Vector2[] GetUV(int channel) => _uv[channel];

    public void SetUV(int channel, Vector2[]? uv)
    {
        _uv[channel] = uv ?? [];
        Touch();
    }

    public BoneWeight[] BoneWeights { get => _boneWeights; set { _boneWeights = value ?? []; Touch(); } }
    public Matrix4x4[] Bindposes { get => _bindposes; set { _bindposes = value ?? []; Touch(); } }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            var next = new int[value][];
            // Existing index arrays carry over by reference. Going from 2 to 3 adds an empty third
            // sub-mesh; going from 3 to 1 drops the last two.
            for (int i = 0; i < value; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = next;
            Touch();
        }
    }

    /// <summary>Indices of sub-mesh <paramref name="subMesh"/>, three per triangle. The array is the mesh's own.</summary>
    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>All triangles of every sub-mesh, in sub-mesh order.</summary>
    public int[] Triangles
    {
        get
        {
            // A single sub-mesh returns the mesh's own array, while several are joined into a new
            // one whose edits are lost.
            if (_subMeshes.Length == 1) return _subMeshes[0];
            return _subMeshes.SelectMany(s => s).ToArray();
        }
        set
        {
            // Replaces all sub-meshes with one, whatever SubMeshCount was before.
            _subMeshes = [value ?? []];
            Validate(_subMeshes[0]);
            Touch();
        }
    }

    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        // Checked before storing, so a rejected array leaves the sub-mesh and Version as they
        // were. The sub-mesh must already exist, so raise SubMeshCount first.
        Validate(indices);
        _subMeshes[subMesh] = indices;
        Touch();
    }

    public void SetTriangles(List<int> indices, int subMesh) => SetTriangles(indices.ToArray(), subMesh);

    private void Validate(int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of 3");
        int n = _vertices.Length;
        // The unsigned cast catches negative indices with the same comparison, as -1 becomes
        // 4294967295.
        foreach (int i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh '{Name}': index {i} is out of range for {n} vertices");
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length / 3;
            return n;
        }
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                var a = _vertices[sub[t]];
                // Left unnormalised on purpose: the cross product's length is twice the triangle's
                // area, so larger faces weigh more in the sum. Edges (2,0,0) and (0,2,0) give
                // (0,0,4) for an area of 2.
                var face = Vector3.Cross(_vertices[sub[t + 1]] - a, _vertices[sub[t + 2]] - a);
                n[sub[t]] += face;
                n[sub[t + 1]] += face;
                n[sub[t + 2]] += face;
            }
        }
        // A vertex that no triangle uses still has a zero sum here, which has no direction to
        // normalise, hence the up vector as second argument.
        for (int i = 0; i < n.Length; i++) n[i] = EMath.SafeNormalize(n[i], Vector3.UnitY);
        Normals = n;
    }

    public void Clear()
    {
        // Writes the fields directly, so the whole reset counts as one Version step. Name stays,
        // and Version goes on rising rather than restarting.
        _vertices = []; _normals = []; _tangents = []; _colors = []; _colors32 = [];
        for (int i = 0; i < 4; i++) _uv[i] = [];
        _boneWeights = []; _bindposes = []; _subMeshes = [[]];
        Bounds = default;
        Touch();
    }

    /// <summary>Deep copy: every stream and sub-mesh array is copied.</summary>
    public Mesh Clone()
    {
        // Filling the fields skips the setters, so Bounds is copied as it stands, custom or not,
        // and the copy's Version starts at 0.
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _colors = (Color[])_colors.Clone(),
            _colors32 = (Color32[])_colors32.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToArray(),
            Bounds = Bounds,
        };
        for (int i = 0; i < 4; i++) m._uv[i] = (Vector2[])_uv[i].Clone();
        return m;
    }

    private void Touch() => Version++;

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles, {SubMeshCount} sub-meshes)";
}
