using Trelis.Engine.Tweening;

namespace Trelis.Engine.Animation;

/// <summary>What a track drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Local Euler angles in degrees.</summary>
    Euler,

    /// <summary>Opacity of an <see cref="IAlphaTarget"/>, or the alpha of the renderer's material colour.</summary>
    Alpha,

    /// <summary>The main colour of the renderer's material (r, g, b, a).</summary>
    Color,

    /// <summary>Activation: values of 0.5 or more activate the object.</summary>
    Active,

    /// <summary>Any other name, handed to the object's <see cref="IAnimatedProperties"/>.</summary>
    Custom,
}

/// <summary>Key frames of one property of one object below the animator, addressed by a relative path.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, string property, AnimatedProperty kind, string baseName, int[] channels, Curve[] curves)
    {
        Path = path;
        Property = property;
        Kind = kind;
        BaseName = baseName;
        Channels = channels;
        Curves = curves;
    }

    /// <summary>'/'-separated names below the animator's object; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>As written in the content: "position.y", "scale", "alpha", "active", "euler.z", ...</summary>
    public string Property { get; }

    public AnimatedProperty Kind { get; }

    /// <summary>The property's name before the channel suffix ("position" for "position.y").</summary>
    public string BaseName { get; }

    /// <summary>Channel index (x/r = 0, y/g = 1, z/b = 2, w/a = 3) driven by each curve.</summary>
    public IReadOnlyList<int> Channels { get; }

    public IReadOnlyList<Curve> Curves { get; }
}

/// <summary>One named state: its length, whether it loops, and its tracks.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, float length, bool loop, AnimationTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }
}
