using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;
using Trelis.Engine.Tweening;

namespace Trelis.Engine.Effects;

/// <summary>
/// A small CPU particle system, simulated in game time after the tweens and animators (late update), so that
/// particles are emitted where the object is at the end of the frame. The backend draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly Vector3 EarthGravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = [];
    private int _count;
    private Rng? _rng;
    private double _time;
    private double _emitDebt;
    private bool _emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Emission starts a new cycle when <see cref="Duration"/> is over.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the earth's gravity (9.81 down world y) pulling every particle.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Multiplies the start size over the particle's normalised age (0..1).</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's normalised age (0..1).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>With false, every <see cref="Play"/> draws the same particles from <see cref="RandomSeed"/>.</summary>
    public bool UseRandomSeed { get; set; } = true;

    public int RandomSeed { get; set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    public bool IsEmitting => _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => (float)_time;

    /// <summary>Starts emitting from the beginning of a cycle; particles already alive stay.</summary>
    public void Play()
    {
        _emitting = true;
        _time = 0;
        _emitDebt = 0;
        _rng = NewRng();
    }

    /// <summary>Stops emitting; the particles alive live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "cannot emit fewer than 0 particles");
        _rng ??= NewRng();
        for (int i = 0; i < count && _count < MaxParticles; i++) Spawn();
    }

    private Rng NewRng() => UseRandomSeed ? new Rng(Rng.Shared.Range(int.MinValue, int.MaxValue)) : new Rng(RandomSeed);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void LateUpdate() => Simulate(OwnerWorld?.Clock.DeltaTime ?? 0f);

    /// <summary>Advances by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "time runs forwards");
        Age(dt);
        if (_emitting) EmitOver(dt);
    }

    private void Age(float dt)
    {
        var gravity = EarthGravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Refresh(ref p);
            _particles[alive++] = p;
        }
        _count = alive;
    }

    private void EmitOver(float dt)
    {
        if (Duration <= 0f)
        {
            foreach (var b in Bursts)
                if (b.Time <= 0f) Emit(b.Count);
            _emitting = false;
            return;
        }
        double from = _time;
        double to = _time + dt;
        while (true)
        {
            double end = Math.Min(to, Duration);
            // Half-open steps [from, end): a burst at time 0 goes off on the first step after Play, and none twice.
            foreach (var b in Bursts)
                if (b.Time >= from && b.Time < end) Emit(b.Count);
            _emitDebt += RateOverTime * (end - from);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (to < Duration)
            {
                _time = to;
                return;
            }
            if (!Looping)
            {
                _time = Duration;
                _emitting = false;
                return;
            }
            to -= Duration;
            from = 0;
        }
    }

    private void Spawn()
    {
        var rng = _rng!;
        Vector3 pos, dir;
        if (Shape == ParticleShape.Sphere)
        {
            var inside = rng.InsideUnitSphere();
            pos = inside * Radius;
            dir = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : rng.OnUnitSphere();
        }
        else
        {
            var disc = rng.InsideUnitCircle();
            pos = new Vector3(disc * Radius, 0f);
            // Particles from the rim lean out by the full angle, those from the centre fly straight.
            float theta = Angle * EMath.Deg2Rad * disc.Length();
            float phi = MathF.Atan2(disc.Y, disc.X);
            dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
        }
        var velocity = dir * StartSpeed;
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        var p = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Lifetime = StartLifetime,
            StartSize = StartSize,
            StartColor = StartColor,
        };
        Refresh(ref p);
        _particles[_count++] = p;
    }

    private void Refresh(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(t);
    }

    protected internal override void OnCopied()
    {
        _particles = [];
        _count = 0;
        _rng = null;
        _emitting = false;
        _time = 0;
    }
}
