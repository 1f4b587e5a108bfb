namespace Trelis.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end orientation.</summary>
public enum RotateMode
{
    /// <summary>Along the shortest arc between the two orientations.</summary>
    Shortest,

    /// <summary>Each Euler angle runs from its start to its end value, so 0 to 360 is a whole turn.</summary>
    ByEulerAngles,
}
