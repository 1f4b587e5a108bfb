namespace Trelis.ObjectSlicer;

/// <summary>How a renderer's mesh is treated by a cut.</summary>
public enum SliceType
{
    /// <summary>Cut normally.</summary>
    Slice = 0,
    /// <summary>Do not cut; both results keep the whole mesh.</summary>
    Duplicate = 1,
    /// <summary>Do not cut; keep the whole mesh on the side of the object's origin.</summary>
    KeepOne = 2,
}
