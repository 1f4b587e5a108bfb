namespace Trelis.Engine.Animation;

/// <summary>Something with an opacity that an animator can drive, such as a UI group or an image.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>
/// A component that takes animated values the animator does not know itself (for example "anchoredPosition.x").
/// Vector tracks arrive one channel at a time, named property.x, .y, .z, .w.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>Sets the value; false when this component has no such property.</summary>
    bool TrySetAnimated(string property, float value);
}
