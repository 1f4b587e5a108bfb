using System.Buffers;

namespace Trelis.ObjectSlicer;

/// <summary>
/// The cut vertices of one cut, shared by its two sides: every source edge across the plane, named by its
/// negative and its positive end, with the index of its cut vertex in each half (-1 until that half has it).
/// The first side to reach an edge works the vertex out; the other copies it, so the two halves meet exactly
/// and no vertex is interpolated twice. Open addressing over pooled arrays: one cut allocates nothing here.
/// </summary>
internal sealed class CutVertexTable
{
    private const int Empty = -1;

    private readonly int[] _negKeys;
    private readonly int[] _posKeys;
    private readonly int[] _negIndices;
    private readonly int[] _posIndices;
    private readonly int _mask;
    private readonly int _shift;

    /// <param name="expectedEdges">How many distinct edges the cut may cross, at most.</param>
    public CutVertexTable(int expectedEdges)
    {
        // At most half full, so probe runs stay short.
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, 2 * expectedEdges));
        _mask = size - 1;
        _shift = 32 - System.Numerics.BitOperations.Log2((uint)size);
        _negKeys = ArrayPool<int>.Shared.Rent(size);
        _posKeys = ArrayPool<int>.Shared.Rent(size);
        _negIndices = ArrayPool<int>.Shared.Rent(size);
        _posIndices = ArrayPool<int>.Shared.Rent(size);
        Array.Fill(_negKeys, Empty, 0, size);
    }

    /// <summary>Gives the arrays back to the pool; the table is not used again.</summary>
    public void Release()
    {
        ArrayPool<int>.Shared.Return(_negKeys);
        ArrayPool<int>.Shared.Return(_posKeys);
        ArrayPool<int>.Shared.Return(_negIndices);
        ArrayPool<int>.Shared.Return(_posIndices);
    }

    /// <summary>
    /// The entry of the edge from source vertex <paramref name="neg"/> to <paramref name="pos"/>, made (with
    /// no index on either side) on first request. Returns its slot for <see cref="NegIndex"/> and <see cref="PosIndex"/>.
    /// </summary>
    public int Find(int neg, int pos)
    {
        // Fibonacci hashing: the top bits of the product are well mixed even for neighbouring indices.
        int slot = (int)(unchecked((uint)(neg * 486187739 + pos) * 2654435769u) >> _shift);
        while (true)
        {
            int key = _negKeys[slot];
            if (key == neg && _posKeys[slot] == pos) return slot;
            if (key == Empty)
            {
                _negKeys[slot] = neg;
                _posKeys[slot] = pos;
                _negIndices[slot] = -1;
                _posIndices[slot] = -1;
                return slot;
            }
            slot = (slot + 1) & _mask;
        }
    }

    public ref int NegIndex(int slot) => ref _negIndices[slot];

    public ref int PosIndex(int slot) => ref _posIndices[slot];
}
