using System.Numerics;

namespace Trelis.Game.Cutters;

/// <summary>
/// The connected pieces on one side of the plane. Piece k is a triangle soup: three positions per triangle in
/// <see cref="Verts"/>[k], with parallel attribute lists, and the set of its distinct positions, by which
/// triangles join pieces.
/// </summary>
public sealed class PieceSide
{
    private readonly ListPooler _pooler;

    public PieceSide(ListPooler pooler) => _pooler = pooler;

    public readonly List<List<Vector3>> Verts = [];
    public readonly List<OrderedHashSet<Vector3>> HashVerts = [];
    public readonly List<ProtoMesh> Tris = [];
    public readonly List<List<Vector2>> UVs = [];
    public readonly List<List<Vector3>> Normals = [];
    public readonly List<List<Vector4>> Tangents = [];

    /// <summary>Vertex count of each piece, by piece position, once the first sub-mesh was read.</summary>
    public readonly List<int> Limits = [];

    public int Count => Verts.Count;

    /// <summary>Joins the triangle to every piece it shares a position with, merging those pieces into one.</summary>
    public void AddTriToCorrectMeshObject(in CutVertex a, in CutVertex b, in CutVertex c)
    {
        var matches = new List<int>(2);
        for (int k = 0; k < HashVerts.Count; k++)
        {
            var set = HashVerts[k];
            if (set.Contains(a.position) || set.Contains(b.position) || set.Contains(c.position)) matches.Add(k);
        }

        if (matches.Count == 0)
        {
            Verts.Add(_pooler.GetPooledListVector3(a.position, b.position, c.position));
            HashVerts.Add(_pooler.GetPooledHashSet(a.position, b.position, c.position));
            Tris.Add(new ProtoMesh(_pooler.GetPooledListInt(), _pooler.GetPooledListInt()));
            UVs.Add(_pooler.GetPooledListVector2(a.uv, b.uv, c.uv));
            Normals.Add(_pooler.GetPooledListVector3(a.normal, b.normal, c.normal));
            Tangents.Add(_pooler.GetPooledListVector4(a.tangent, b.tangent, c.tangent));
            return;
        }

        int first = matches[0];
        Append(first, a);
        Append(first, b);
        Append(first, c);
        // From the last match down, so removing by swap never moves a match still to come.
        for (int m = matches.Count - 1; m >= 1; m--) MergeInto(first, matches[m]);
    }

    private void Append(int k, in CutVertex v)
    {
        Verts[k].Add(v.position);
        HashVerts[k].Add(v.position);
        UVs[k].Add(v.uv);
        Normals[k].Add(v.normal);
        Tangents[k].Add(v.tangent);
    }

    private void MergeInto(int first, int other)
    {
        Verts[first].AddRange(Verts[other]);
        Normals[first].AddRange(Normals[other]);
        UVs[first].AddRange(UVs[other]);
        Tangents[first].AddRange(Tangents[other]);
        HashVerts[first].ConcatIt(HashVerts[other]);

        _pooler.PoolList(Verts[other]);
        _pooler.PoolList(Normals[other]);
        _pooler.PoolList(UVs[other]);
        _pooler.PoolList(Tangents[other]);
        _pooler.PoolHashSet(HashVerts[other]);
        _pooler.PoolList(Tris[other].BodyTris);
        _pooler.PoolList(Tris[other].SubmeshTris);

        CutMultiplePartsConcave.MyRemoveAt(Verts, other);
        CutMultiplePartsConcave.MyRemoveAt(Normals, other);
        CutMultiplePartsConcave.MyRemoveAt(UVs, other);
        CutMultiplePartsConcave.MyRemoveAt(Tangents, other);
        CutMultiplePartsConcave.MyRemoveAt(HashVerts, other);
        CutMultiplePartsConcave.MyRemoveAt(Tris, other);
    }

    public void RecordLimits()
    {
        Limits.Clear();
        foreach (var v in Verts) Limits.Add(v.Count);
    }

    /// <summary>Indices in order; those past a piece's limit came from later sub-meshes and use the cut material.</summary>
    public void CreateBodyTris()
    {
        for (int k = 0; k < Count; k++)
        {
            int limit = k < Limits.Count ? Limits[k] : 0;
            var tris = Tris[k];
            for (int j = 0; j < Verts[k].Count; j++)
                (j < limit ? tris.BodyTris : tris.SubmeshTris).Add(j);
        }
    }

    public bool HasCap(int k) => Tris[k].SubmeshTris.Count > 0;

    public void RecycleIndexLists(int k)
    {
        _pooler.PoolList(Tris[k].BodyTris);
        _pooler.PoolList(Tris[k].SubmeshTris);
    }
}
