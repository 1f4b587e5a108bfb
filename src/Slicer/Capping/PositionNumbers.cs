using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Numbers positions so that equal positions share a number. Equal means equal to the bit (with -0 taken
/// as 0): cut vertices are worked out from the ends of their mesh edge alone, so the two triangles on one
/// edge always give the very same position, and a tolerance would only join corners that are not one.
/// </summary>
internal sealed class PositionNumbers(int capacity)
{
    private readonly Dictionary<Vector3, int> _numbers = new(capacity);

    public int Count => _numbers.Count;

    public int Id(Vector3 p)
    {
        p += Vector3.Zero; // -0 + 0 is +0
        if (_numbers.TryGetValue(p, out int id)) return id;
        id = _numbers.Count;
        _numbers.Add(p, id);
        return id;
    }
}
