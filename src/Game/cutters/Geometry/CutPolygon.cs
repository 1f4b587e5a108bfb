namespace Trelis.Game.Cutters;

/// <summary>What one side keeps of a crossed triangle: three or four corners in the triangle's winding.</summary>
public sealed class CutPolygon
{
    private readonly CutVertex[] _points = new CutVertex[4];

    public int Count { get; private set; }

    public ref readonly CutVertex this[int i] => ref _points[i];

    public void Clear() => Count = 0;

    public void Add(in CutVertex v) => _points[Count++] = v;

    public void AddUnlessHeld(in CutVertex v)
    {
        for (int i = 0; i < Count; i++)
            if (_points[i].position == v.position) return;
        Add(v);
    }

    /// <summary>The polygon as a fan of triangles (0, 1, 2) and (0, 2, 3), each passed as three corners.</summary>
    public void ForEachTriangle(TriangleAction action)
    {
        if (Count >= 3) Emit(action, 0, 1, 2);
        if (Count == 4) Emit(action, 0, 2, 3);
    }

    private void Emit(TriangleAction action, int a, int b, int c)
    {
        var pa = _points[a].position;
        var pb = _points[b].position;
        var pc = _points[c].position;
        // A corner lying on the plane shows up twice; the zero-area triangle it makes is no geometry at all.
        if (pa == pb || pb == pc || pa == pc) return;
        action(in _points[a], in _points[b], in _points[c]);
    }
}

public delegate void TriangleAction(in CutVertex a, in CutVertex b, in CutVertex c);
