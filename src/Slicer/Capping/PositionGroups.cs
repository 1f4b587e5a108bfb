using System.Buffers;
using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Vertices grouped by exact position, each group a chain in the order the vertices were added. Built on
/// pooled arrays with an open-addressed table, as a cut groups a few hundred rim corners every time; call
/// <see cref="Release"/> when done.
/// </summary>
internal struct PositionGroups
{
    private int[] _slots;      // table of group numbers + 1, 0 for an empty slot
    private Vector3[] _keys;   // position of each group
    private int[] _head, _tail; // first and last member of each group
    private int[] _nextMember; // next member of the same group, by member number
    private int[] _vertexOf;   // vertex of each member
    private int _mask, _groups, _members;

    public PositionGroups(int capacity)
    {
        int size = 16;
        while (size < 2 * capacity) size <<= 1;
        _mask = size - 1;
        _slots = ArrayPool<int>.Shared.Rent(size);
        Array.Clear(_slots, 0, size);
        _keys = ArrayPool<Vector3>.Shared.Rent(capacity);
        _head = ArrayPool<int>.Shared.Rent(capacity);
        _tail = ArrayPool<int>.Shared.Rent(capacity);
        _nextMember = ArrayPool<int>.Shared.Rent(capacity);
        _vertexOf = ArrayPool<int>.Shared.Rent(capacity);
        _groups = _members = 0;
    }

    /// <summary>Adds <paramref name="vertex"/> at <paramref name="position"/>; returns its group.</summary>
    public int Add(int vertex, Vector3 position)
    {
        var p = position + Vector3.Zero; // -0 + 0 is +0, so both zeros meet
        int slot = Hash(p) & _mask;
        int group;
        while (true)
        {
            int entry = _slots[slot];
            if (entry == 0)
            {
                group = _groups++;
                _slots[slot] = group + 1;
                _keys[group] = p;
                _head[group] = -1;
                break;
            }
            if (_keys[entry - 1].Equals(p))
            {
                group = entry - 1;
                break;
            }
            slot = (slot + 1) & _mask;
        }

        int member = _members++;
        _vertexOf[member] = vertex;
        _nextMember[member] = -1;
        if (_head[group] < 0) _head[group] = member;
        else _nextMember[_tail[group]] = member;
        _tail[group] = member;
        return group;
    }

    /// <summary>First member of a group; follow with <see cref="Next"/>, -1 at the end.</summary>
    public readonly int First(int group) => _head[group];

    public readonly int Next(int member) => _nextMember[member];

    public readonly int VertexOf(int member) => _vertexOf[member];

    private static int Hash(Vector3 p)
    {
        uint h = BitConverter.SingleToUInt32Bits(p.X) * 0x9E3779B1u;
        h = (h ^ (h >> 15) ^ BitConverter.SingleToUInt32Bits(p.Y)) * 0x85EBCA77u;
        h = (h ^ (h >> 13) ^ BitConverter.SingleToUInt32Bits(p.Z)) * 0xC2B2AE3Du;
        return (int)(h ^ (h >> 16));
    }

    /// <summary>Gives the arrays back; a default (never built) value holds none.</summary>
    public void Release()
    {
        if (_slots == null) return;
        ArrayPool<int>.Shared.Return(_slots);
        ArrayPool<Vector3>.Shared.Return(_keys);
        ArrayPool<int>.Shared.Return(_head);
        ArrayPool<int>.Shared.Return(_tail);
        ArrayPool<int>.Shared.Return(_nextMember);
        ArrayPool<int>.Shared.Return(_vertexOf);
        _slots = null!;
    }
}
