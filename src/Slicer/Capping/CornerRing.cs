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
        Next = new int[count];
        Previous = new int[count];
        Removed = new bool[count];
        for (int i = 0; i < count; i++)
        {
            Next[i] = i + 1 == count ? 0 : i + 1;
            Previous[i] = i == 0 ? count - 1 : i - 1;
        }
        First = 0;
        Size = count;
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
