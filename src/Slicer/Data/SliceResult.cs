namespace Trelis.ObjectSlicer;

/// <summary>What cutting one mesh gave.</summary>
public enum SliceResult
{
    /// <summary>Everything belongs to the negative side.</summary>
    Neg = 0,
    /// <summary>Everything belongs to the positive side.</summary>
    Pos = 1,
    /// <summary>Both sides received geometry.</summary>
    Sliced = 2,
    /// <summary>Both sides keep the whole mesh.</summary>
    Duplicate = 3,
    /// <summary>The cut face could not be closed soundly: nothing was cut.</summary>
    Refused = 4,
}
