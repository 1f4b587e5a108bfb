namespace Trelis.ObjectSlicer;

/// <summary>Appends triangles into a pre-sized index array; the split writes its triangles through it.</summary>
internal sealed class TriangleBuffer
{
    public int[] Indices;
    public int Count;

    public TriangleBuffer(int[] indices, int start)
    {
        Indices = indices;
        Count = start;
    }

    public void Add(int a, int b, int c)
    {
        var d = Indices;
        int i = Count;
        d[i] = a;
        d[i + 1] = b;
        d[i + 2] = c;
        Count = i + 3;
    }
}
