/*
 * Lends out lists and hash sets and takes them back for reuse, with one free-list per element
 * type. A Get call pops the container returned last, or creates one when the free-list is empty; a
 * Pool call empties the container before storing it, so a borrowed one starts empty.
 * ConnectedPieceCut shares one instance between its two PieceSide objects, so what a merge on one
 * side gives back can serve the other. Whoever returns a container must drop its own reference,
 * because the next borrower fills the same object.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Free-lists of the working containers of one cut, so a cut does not allocate per triangle.</summary>
public sealed class ListPooler
{
    private readonly List<List<Vector3>> _vector3Lists = [];
    private readonly List<List<Vector4>> _vector4Lists = [];
    private readonly List<List<Vector2>> _vector2Lists = [];
    private readonly List<List<BoneWeight>> _boneWeightLists = [];
    private readonly List<List<int>> _intLists = [];
    private readonly List<OrderedHashSet<Vector3>> _hashSets = [];

    public readonly VectorEqualityComparer comparer = new();

    public List<Vector3> GetPooledListVector3() => Take(_vector3Lists);
    public List<Vector4> GetPooledListVector4() => Take(_vector4Lists);
    public List<Vector2> GetPooledListVector2() => Take(_vector2Lists);
    public List<BoneWeight> GetPooledListBoneWeight() => Take(_boneWeightLists);
    public List<int> GetPooledListInt() => Take(_intLists);

    public List<Vector3> GetPooledListVector3(Vector3 a, Vector3 b, Vector3 c) => Fill(Take(_vector3Lists), a, b, c);
    public List<Vector4> GetPooledListVector4(Vector4 a, Vector4 b, Vector4 c) => Fill(Take(_vector4Lists), a, b, c);
    public List<Vector2> GetPooledListVector2(Vector2 a, Vector2 b, Vector2 c) => Fill(Take(_vector2Lists), a, b, c);
    public List<BoneWeight> GetPooledListBoneWeight(BoneWeight a, BoneWeight b, BoneWeight c) => Fill(Take(_boneWeightLists), a, b, c);

    public OrderedHashSet<Vector3> GetPooledHashSet()
    {
        if (_hashSets.Count == 0) return new OrderedHashSet<Vector3>(comparer);
        var set = _hashSets[^1];
        _hashSets.RemoveAt(_hashSets.Count - 1);
        return set;
    }

    /// <summary>
    /// A triangle with two equal corners leaves only two positions here, because the set ignores
    /// duplicates, while the matching vertex list still holds three.
    /// </summary>
    public OrderedHashSet<Vector3> GetPooledHashSet(Vector3 a, Vector3 b, Vector3 c)
    {
        var set = GetPooledHashSet();
        set.Add(a);
        set.Add(b);
        set.Add(c);
        return set;
    }

    /// <summary>
    /// The contents are gone after this call, so PieceSide.MergeInto copies a list into the
    /// surviving piece before pooling it.
    /// </summary>
    public void PoolList(List<Vector3> list) => Give(_vector3Lists, list);
    public void PoolList(List<Vector4> list) => Give(_vector4Lists, list);
    public void PoolList(List<Vector2> list) => Give(_vector2Lists, list);
    public void PoolList(List<BoneWeight> list) => Give(_boneWeightLists, list);
    public void PoolList(List<int> list) => Give(_intLists, list);

    public void PoolHashSet(OrderedHashSet<Vector3> set)
    {
        set.Clear();
        _hashSets.Add(set);
    }

    /// <summary>
    /// Taking from the end means no other entry has to shift.
    /// </summary>
    private static List<T> Take<T>(List<List<T>> free)
    {
        if (free.Count == 0) return [];
        var list = free[^1];
        free.RemoveAt(free.Count - 1);
        return list;
    }

    private static List<T> Fill<T>(List<T> list, T a, T b, T c)
    {
        list.Add(a);
        list.Add(b);
        list.Add(c);
        return list;
    }

    private static void Give<T>(List<List<T>> free, List<T> list)
    {
        list.Clear();
        free.Add(list);
    }
}
