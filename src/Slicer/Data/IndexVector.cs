namespace Trelis.ObjectSlicer;

/// <summary>Ordered pair of vertex indices: a directed edge and a dictionary key. (a, b) and (b, a) differ.</summary>
public readonly struct IndexVector : IEquatable<IndexVector>
{
    public readonly int From;
    public readonly int To;

    public IndexVector(int from, int to)
    {
        From = from;
        To = to;
    }

    public bool Equals(IndexVector other) => From == other.From && To == other.To;
    public override bool Equals(object? obj) => obj is IndexVector v && Equals(v);

    // Cheap and order-sensitive; the cut-vertex dictionary sits on the hot path.
    public override int GetHashCode() => unchecked(From * 486187739 + To);

    public static bool operator ==(IndexVector a, IndexVector b) => a.Equals(b);
    public static bool operator !=(IndexVector a, IndexVector b) => !a.Equals(b);

    public override string ToString() => "(" + From + " -> " + To + ")";
}
