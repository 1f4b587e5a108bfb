/*
 * Steps a World in frames of 1/60 second and checks how a ParticleSystem emits, ages, moves and
 * removes particles. NewSystem builds a system that emits nothing by itself and Burst adds one
 * burst at time zero, so a test switches on just what it examines. Seconds then advances the
 * shared _world, which drives the systems although they are not passed to it. The seed is fixed,
 * so random values repeat from run to run, and xUnit creates a new instance, hence a new world,
 * per test.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new() { RethrowBehaviourErrors = true };

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rounds rather than truncates, because s / Dt in floats can land just under a whole number
    /// and lose a frame: 0.45 s must give 27 frames.
    /// </summary>
    private void Seconds(float s) => _world.StepFrames((int)MathF.Round(s / Dt), Dt);

    /// <summary>
    /// The object is inactive while the component is added and configured, so the system cannot
    /// start with half its settings; SetActive therefore comes last. configure runs after the
    /// defaults set here and can override them, as the test with seed 8 does.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem> configure, bool active = true)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.UseRandomSeed = false;
        ps.RandomSeed = 7;
        ps.RateOverTime = 0f;
        ps.Looping = false;
        configure(ps);
        o.SetActive(active);
        return ps;
    }

    private static ParticleSystem Burst(int count, float lifetime, Action<ParticleSystem>? more = null) => NewSystem(ps =>
    {
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.StartLifetime = lifetime;
        more?.Invoke(ps);
    });

    [Fact]
    public void A_burst_lives_its_start_lifetime_and_then_the_system_is_dead()
    {
        var ps = Burst(20, 0.5f);

        Seconds(Dt);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsAlive);

        // With these 27 frames the burst has had 28, about 0.467 s, still under its 0.5 s
        // lifetime; the next six bring it to about 0.567 s and past it.
        Seconds(0.45f);
        Assert.Equal(20, ps.ParticleCount);
        Seconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);

        Seconds(0.5f);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        static Vector3[] Positions(ParticleSystem ps) => ps.Particles.ToArray().Select(p => p.Position).ToArray();
        var a = Burst(10, 1f);
        var b = Burst(10, 1f);
        var c = Burst(10, 1f, ps => ps.RandomSeed = 8);

        Seconds(0.2f);

        Assert.Equal(Positions(a), Positions(b));
        Assert.NotEqual(Positions(a), Positions(c));
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero()
    {
        var ps = Burst(5, 0.5f);
        Seconds(0.1f);
        var before = ps.Particles.ToArray();
        _world.Clock.TimeScale = 0f;

        // These 120 frames would outlast the 0.5 s lifetime if ageing ignored the time scale.
        Seconds(2f);

        Assert.Equal(before, ps.Particles.ToArray());
    }

    [Fact]
    public void The_rate_emits_over_the_duration_and_a_looping_system_repeats_its_bursts()
    {
        var rate = NewSystem(ps => { ps.RateOverTime = 30f; ps.StartLifetime = 10f; });
        var looping = NewSystem(ps => { ps.Looping = true; ps.Duration = 0.5f; ps.Bursts = [new ParticleBurst(0.1f, 3)]; ps.StartLifetime = 10f; });

        Seconds(2f);

        // At 30 per second, 2 s of emission would give 60, so 30 shows that it ended after one
        // second. The looping bursts fall at 0.1, 0.6, 1.1 and 1.6 s: 4 × 3 = 12. The 10 s
        // lifetimes keep deaths out of both counts.
        Assert.Equal(30, rate.ParticleCount);
        Assert.Equal(12, looping.ParticleCount);
        Assert.True(looping.IsEmitting);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_shape_each_particle()
    {
        var ps = Burst(1, 1f, p =>
        {
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = Curve.Linear(1f, 0f);
            p.StartColor = new Color(1, 0.5f, 0, 1);
            p.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        });

        // The burst appears in the first frame, so the extra Dt leaves the particle at age 0.5 of
        // 1 s. There the velocity is -9.81 × 0.5 = -4.905, the size 2 × 0.5 = 1 and the alpha 1 ×
        // 0.5, while green stays at 0.5 × 1.
        Seconds(0.5f + Dt);

        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 3);
        Assert.Equal(-9.81f * 0.5f, particle.Velocity.Y, 3);
        Assert.Equal(1f, particle.Size, 3);
        Assert.Equal(0.5f, particle.Color.A, 3);
        Assert.Equal(0.5f, particle.Color.G, 3);
    }

    [Fact]
    public void World_particles_stay_behind_when_the_object_moves_and_local_ones_move_with_it()
    {
        var world = Burst(1, 5f, p => { p.SimulationSpace = SimulationSpace.World; p.StartSpeed = 0f; });
        var local = Burst(1, 5f, p => { p.SimulationSpace = SimulationSpace.Local; p.StartSpeed = 0f; });
        // Both objects move before the first step, so the bursts are emitted at x = 10.
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        Seconds(Dt);
        var worldAt = world.Particles[0].Position;
        var localAt = local.Particles[0].Position;
        Assert.Equal(10f, worldAt.X, 0);

        world.Transform.Position = Vector3.Zero;
        local.Transform.Position = Vector3.Zero;
        Seconds(0.5f);

        Assert.Equal(worldAt, world.Particles[0].Position);
        Assert.Equal(localAt, local.Particles[0].Position);
        Assert.True(MathF.Abs(localAt.X) <= 1f);
    }

    [Fact]
    public void Shapes_keep_particles_inside_their_radius_and_angle()
    {
        var cone = Burst(200, 1f, p => { p.Shape = ParticleShape.Cone; p.Angle = 20f; p.Radius = 0.5f; });
        var sphere = Burst(200, 1f, p => { p.Shape = ParticleShape.Sphere; p.Radius = 2f; p.StartSpeed = 0f; });

        Seconds(Dt);

        foreach (var p in cone.Particles)
            Assert.True(EMath.Angle(p.Velocity, Vector3.UnitZ) <= 20.01f, $"velocity {p.Velocity} leaves the cone");
        foreach (var p in sphere.Particles) Assert.True(p.Position.Length() <= 2f + 1e-5f);
        // Without this check, particles that all sat at the centre would pass the radius test.
        Assert.Contains(sphere.Particles.ToArray(), p => p.Position.Length() > 1f);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_particles()
    {
        var ps = NewSystem(p => { p.Looping = true; p.RateOverTime = 60f; p.StartLifetime = 1f; });
        Seconds(0.5f);
        int alive = ps.ParticleCount;
        Assert.InRange(alive, 29, 31);

        ps.Stop();
        Seconds(0.25f);
        // No particle has reached its 1 s lifetime yet, so those alive at Stop keep the system
        // alive.
        Assert.InRange(ps.ParticleCount, 1, alive);
        Assert.True(ps.IsAlive);

        // Clear takes effect without a step, and IsAlive turns false because Stop has already
        // ended emission.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Play_on_awake_off_waits_for_play_and_max_particles_caps_the_count()
    {
        var ps = NewSystem(p => { p.PlayOnAwake = false; p.Bursts = [new ParticleBurst(0, 50)]; p.MaxParticles = 8; });
        Seconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Seconds(0.2f);

        Assert.Equal(8, ps.ParticleCount);
    }
}
