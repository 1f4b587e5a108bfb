using System.Numerics;
using System.Runtime.InteropServices;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Editable copy of one mesh. Every present per-vertex list has as many entries as
/// <see cref="Vertices"/>; an absent stream (null) is never read, written or copied.
/// Sub-mesh i is drawn with material i.
/// </summary>
public sealed class MxMeshData
{
    public List<Vector3> Vertices;
    public List<Vector3>? Normals;
    public List<Color>? Colors;
    public List<Color32>? Colors32;
    public List<Vector2>? UV;
    public List<Vector2>? UV2;
    public List<Vector2>? UV3;
    public List<Vector2>? UV4;
    public List<Vector4>? Tangents;
    public List<BoneWeight>? BoneWeights;
    public Matrix4x4[]? Bindposes;
    public int[]?[] SubMeshes;
    public Material[]? Materials;

    /// <summary>How many sub-meshes at the end the last capping appended: one per inside colour of the shells it closed.</summary>
    public int CapSubMeshCount;

    // Index arrays already given to a generated mesh; a later GenerateMesh copies them.
    private bool _subMeshesHandedOut;

    public MxMeshData(Mesh initFrom, Material[]? materials)
        : this(new MeshStreams(initFrom ?? throw new ArgumentNullException(nameof(initFrom))), materials)
    {
    }

    internal MxMeshData(MeshStreams source, Material[]? materials)
    {
        Materials = materials;
        Bindposes = source.Bindposes;

        // A cut appends cut and cap vertices; leave room for them so the copy rarely grows.
        int n = source.Vertices.Length;
        int capacity = n + 32 * (int)MathF.Sqrt(n) + 64;

        Vertices = Copy(source.Vertices, capacity);
        Normals = Copy(source.Normals, capacity);
        Colors = Copy(source.Colors, capacity);
        Colors32 = Copy(source.Colors32, capacity);
        UV = Copy(source.UV, capacity);
        UV2 = Copy(source.UV2, capacity);
        UV3 = Copy(source.UV3, capacity);
        UV4 = Copy(source.UV4, capacity);
        Tangents = Copy(source.Tangents, capacity);
        BoneWeights = Copy(source.BoneWeights, Bindposes == null ? 0 : capacity);

        SubMeshes = new int[]?[source.SubMeshCount];

        if (Normals.Count == 0) Normals = null;
        if (Colors.Count == 0) Colors = null;
        if (Colors32.Count == 0) Colors32 = null;
        if (UV.Count == 0) UV = null;
        if (UV2.Count == 0) UV2 = null;
        if (UV3.Count == 0) UV3 = null;
        if (UV4.Count == 0) UV4 = null;
        if (Tangents.Count == 0) Tangents = null;
        if (BoneWeights.Count == 0) BoneWeights = null;
    }

    /// <summary>
    /// One half of a cut as the compaction would leave it: only the source vertices in <paramref name="kept"/>,
    /// in that order, with room for <paramref name="capacity"/> entries. The streams the source has are present.
    /// </summary>
    internal MxMeshData(MeshStreams source, Material[]? materials, ReadOnlySpan<int> kept, int capacity)
    {
        Materials = materials;
        Bindposes = source.Bindposes;
        Vertices = Gather(source.Vertices, kept, capacity) ?? new List<Vector3>(capacity);
        Normals = Gather(source.Normals, kept, capacity);
        Colors = Gather(source.Colors, kept, capacity);
        Colors32 = Gather(source.Colors32, kept, capacity);
        UV = Gather(source.UV, kept, capacity);
        UV2 = Gather(source.UV2, kept, capacity);
        UV3 = Gather(source.UV3, kept, capacity);
        UV4 = Gather(source.UV4, kept, capacity);
        Tangents = Gather(source.Tangents, kept, capacity);
        BoneWeights = Gather(source.BoneWeights, kept, capacity);
        SubMeshes = new int[]?[source.SubMeshCount];
    }

    private static List<T>? Gather<T>(T[] source, ReadOnlySpan<int> kept, int capacity)
    {
        if (source.Length == 0) return null;
        var list = StreamListCache<T>.Take(Math.Max(capacity, kept.Length));
        CollectionsMarshal.SetCount(list, kept.Length);
        var target = CollectionsMarshal.AsSpan(list);
        for (int k = 0; k < target.Length; k++) target[k] = source[kept[k]];
        return list;
    }

    /// <summary>True when both records have the same streams present, so a vertex of one can be copied into the other.</summary>
    internal bool HasSameStreamsAs(MxMeshData other) =>
        (Normals == null) == (other.Normals == null) && (Colors == null) == (other.Colors == null)
        && (Colors32 == null) == (other.Colors32 == null) && (UV == null) == (other.UV == null)
        && (UV2 == null) == (other.UV2 == null) && (UV3 == null) == (other.UV3 == null)
        && (UV4 == null) == (other.UV4 == null) && (Tangents == null) == (other.Tangents == null)
        && (BoneWeights == null) == (other.BoneWeights == null);

    public bool NormalsExists => Normals != null;
    public bool ColorsExists => Colors != null;
    public bool Colors32Exists => Colors32 != null;
    public bool UVExists => UV != null;
    public bool UV2Exists => UV2 != null;
    public bool UV3Exists => UV3 != null;
    public bool UV4Exists => UV4 != null;
    public bool TangentsExists => Tangents != null;
    public bool BoneWeightsExists => BoneWeights != null;
    public bool MaterialsExists => Materials != null;

    /// <summary>A new engine mesh built from this record; the record keeps no reference to it.</summary>
    public Mesh GenerateMesh()
    {
        var mesh = new Mesh { Vertices = Vertices.ToArray() };
        if (Normals != null) mesh.Normals = Normals.ToArray();
        if (Colors != null) mesh.Colors = Colors.ToArray();
        if (Colors32 != null) mesh.Colors32 = Colors32.ToArray();
        if (UV != null) mesh.UV = UV.ToArray();
        if (UV2 != null) mesh.UV2 = UV2.ToArray();
        if (UV3 != null) mesh.UV3 = UV3.ToArray();
        if (UV4 != null) mesh.UV4 = UV4.ToArray();
        if (Tangents != null) mesh.Tangents = Tangents.ToArray();
        if (BoneWeights != null)
        {
            mesh.BoneWeights = BoneWeights.ToArray();
            // Without stored bind poses the mesh keeps none; the skin then needs them from elsewhere.
            if (Bindposes != null) mesh.Bindposes = Bindposes;
        }

        mesh.SubMeshCount = SubMeshes.Length;
        for (int i = 0; i < SubMeshes.Length; i++)
        {
            var indices = SubMeshes[i];
            if (indices == null) continue;
            // The record is finished when a mesh is made from it, so the first mesh takes the
            // index arrays as they are; any further mesh gets copies so no two meshes share them.
            mesh.SetTriangles(_subMeshesHandedOut ? (int[])indices.Clone() : indices, i);
        }
        _subMeshesHandedOut = true;
        return mesh;
    }

    /// <summary>
    /// Hands the stream lists to this thread's cache and leaves the record empty. Only for a record that
    /// nobody else can reach once its meshes have been generated.
    /// </summary>
    internal void ReleaseStreams()
    {
        StreamListCache<Vector3>.Give(Vertices);
        StreamListCache<Vector3>.Give(Normals);
        StreamListCache<Color>.Give(Colors);
        StreamListCache<Color32>.Give(Colors32);
        StreamListCache<Vector2>.Give(UV);
        StreamListCache<Vector2>.Give(UV2);
        StreamListCache<Vector2>.Give(UV3);
        StreamListCache<Vector2>.Give(UV4);
        StreamListCache<Vector4>.Give(Tangents);
        StreamListCache<BoneWeight>.Give(BoneWeights);
        Vertices = [];
        Normals = null;
        Colors = null;
        Colors32 = null;
        UV = null;
        UV2 = null;
        UV3 = null;
        UV4 = null;
        Tangents = null;
        BoneWeights = null;
    }

    private static List<T> Copy<T>(T[] source, int capacity)
    {
        // Absent streams stay empty lists so they cost nothing.
        if (source.Length == 0) return [];
        var list = new List<T>(Math.Max(capacity, source.Length));
        list.AddRange(source);
        return list;
    }

    /// <summary>Sets the count of every present stream to <paramref name="count"/> (shrinking only).</summary>
    internal void Truncate(int count)
    {
        CollectionsMarshal.SetCount(Vertices, count);
        if (Normals != null) CollectionsMarshal.SetCount(Normals, count);
        if (Colors != null) CollectionsMarshal.SetCount(Colors, count);
        if (Colors32 != null) CollectionsMarshal.SetCount(Colors32, count);
        if (UV != null) CollectionsMarshal.SetCount(UV, count);
        if (UV2 != null) CollectionsMarshal.SetCount(UV2, count);
        if (UV3 != null) CollectionsMarshal.SetCount(UV3, count);
        if (UV4 != null) CollectionsMarshal.SetCount(UV4, count);
        if (Tangents != null) CollectionsMarshal.SetCount(Tangents, count);
        if (BoneWeights != null) CollectionsMarshal.SetCount(BoneWeights, count);
    }

    /// <summary>Makes sure every present stream can take <paramref name="count"/> entries without growing again.</summary>
    internal void Reserve(int count)
    {
        Reserve(Vertices, count);
        Reserve(Normals, count);
        Reserve(Colors, count);
        Reserve(Colors32, count);
        Reserve(UV, count);
        Reserve(UV2, count);
        Reserve(UV3, count);
        Reserve(UV4, count);
        Reserve(Tangents, count);
        Reserve(BoneWeights, count);
    }

    // Sets the exact capacity: List.EnsureCapacity would double, which costs a whole mesh copy.
    private static void Reserve<T>(List<T>? list, int count)
    {
        if (list != null && list.Capacity < count) list.Capacity = count;
    }
}
