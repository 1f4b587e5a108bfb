using System.Buffers;
using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Working ring of polygon corners 0 … n − 1 for ear clipping, on index arrays: removing a corner is
/// constant time and allocates nothing. <see cref="First"/> moves on like the first node of a loop.
/// </summary>
internal sealed class CornerRing
{
    public readonly int[] Next;
    public readonly int[] Previous;
    public readonly bool[] Removed;
    public int First;
    public int Size;

    public CornerRing(int count)
    {
        // Pooled: ear clipping runs on every cut, and fresh memory costs more than the clipping itself.
        Next = ArrayPool<int>.Shared.Rent(count);
        Previous = ArrayPool<int>.Shared.Rent(count);
        Removed = ArrayPool<bool>.Shared.Rent(count);
        Array.Clear(Removed, 0, count);
        for (int i = 0; i < count; i++)
        {
            Next[i] = i + 1 == count ? 0 : i + 1;
            Previous[i] = i == 0 ? count - 1 : i - 1;
        }
        First = 0;
        Size = count;
    }

    /// <summary>Gives the arrays back to the pool; the ring is not used again.</summary>
    public void Release()
    {
        ArrayPool<int>.Shared.Return(Next);
        ArrayPool<int>.Shared.Return(Previous);
        ArrayPool<bool>.Shared.Return(Removed);
    }

    public void Remove(int corner)
    {
        Size--;
        Removed[corner] = true;
        int p = Previous[corner], n = Next[corner];
        Next[p] = n;
        Previous[n] = p;
        if (First == corner) First = n;
    }
}
