using System.Numerics;
using Trelis.Engine.Mathematics;

namespace Trelis.Engine.Effects;

/// <summary>
/// One live particle as the renderer sees it. Position and velocity are in world space for a world simulation
/// and in the system's local space for a local one.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Size now: the start size times the size-over-life curve.</summary>
    public float Size;

    /// <summary>Colour now: the start colour times the colour-over-life gradient.</summary>
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>A number of particles emitted at once when the system's time passes <see cref="Time"/>.</summary>
public struct ParticleBurst(float time, int count)
{
    public float Time { get; set; } = time;
    public int Count { get; set; } = count;
}

public enum ParticleShape
{
    /// <summary>From inside a ball of the given radius, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of the given radius in the local x-y plane, flying along local +z and spreading up to the cone angle.</summary>
    Cone,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}
