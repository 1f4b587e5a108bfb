/*
 * Exercises the static object pool: handing out, putting away, reuse, timed return and preloading.
 * The pool's state outlives a single test, so the constructor and Dispose both reset it; xUnit
 * builds a new instance per test, and the instance numbers therefore start again from 1. The world
 * is created before the reset and disposed after the last one, and its frames are stepped only
 * where time has to pass.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Effects;

public sealed class SimplePoolTests : IDisposable
{
    private readonly World _world = new();
    private readonly SceneObject _coin = SceneObject.CreateTemplate("Coin");

    public SimplePoolTests() => SimplePool.Reset();

    public void Dispose()
    {
        SimplePool.Reset();
        _world.Dispose();
    }

    private SceneObject Spawn() => SimplePool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void Instances_are_named_reused_and_tracked_in_hand_out_order()
    {
        var a = Spawn();
        var b = Spawn();
        var c = Spawn();
        Assert.Equal(new[] { "Coin (1)", "Coin (2)", "Coin (3)" }, new[] { a.Name, b.Name, c.Name });
        SimplePool.Despawn(b);
        Assert.False(b.ActiveSelf);
        Assert.Same(c, SimplePool.GetLastActiveobj(_coin));
        // Put away after b, so c lies on top: the next spawn must return c, last in and first out.
        SimplePool.Despawn(c);
        Assert.Same(a, SimplePool.GetLastActiveobj(_coin));
        var again = SimplePool.Spawn(_coin, new Vector3(1, 2, 3), EMath.Euler(0, 90, 0));
        Assert.Same(c, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
    }

    [Fact]
    public void Despawning_twice_stacks_once_and_destroyed_instances_are_skipped()
    {
        var a = Spawn();
        SimplePool.Despawn(a);
        // A second push of the same object would let the next two spawns hand out one instance
        // twice.
        SimplePool.Despawn(a);
        var first = Spawn();
        var second = Spawn();
        Assert.Same(a, first);
        Assert.NotSame(first, second);
        Assert.Equal("Coin (2)", second.Name);

        SimplePool.Despawn(second);
        // Destroyed while it waits in the pool, so the next spawn must pass over it and create
        // number 3.
        EngineObject.Destroy(second);
        var third = Spawn();
        Assert.NotSame(second, third);
        Assert.Equal("Coin (3)", third.Name);
    }

    [Fact]
    public void Objects_not_made_by_the_pool_are_destroyed_with_a_log_line()
    {
        var stranger = new SceneObject("stranger");
        using var log = Log.Capture();
        SimplePool.Despawn(stranger);
        Assert.True(stranger.IsDestroyed);
        Assert.Contains("[Info] Object 'stranger' wasn't spawned from a pool. Destroying it instead.", log.Lines);
    }

    [Fact]
    public void Auto_despawn_in_real_time_runs_while_paused_and_game_time_waits()
    {
        var real = SceneObject.CreateTemplate("Burst");
        var r = real.AddComponent<AutoDespawn>();
        r.timeDelay = 0.5f;
        r.ignoreTimescale = true;
        var game = SceneObject.CreateTemplate("Fade");
        game.AddComponent<AutoDespawn>().timeDelay = 0.5f;
        var kept = SceneObject.CreateTemplate("Kept");
        var k = kept.AddComponent<AutoDespawn>();
        // This delay runs out long before the last check, so c staying active is owed to
        // probabilityNoDespawn.
        k.timeDelay = 0.1f;
        k.probabilityNoDespawn = 0.5f;

        var a = SimplePool.Spawn(real, Vector3.Zero, Quaternion.Identity);
        var b = SimplePool.Spawn(game, Vector3.Zero, Quaternion.Identity);
        var c = SimplePool.Spawn(kept, Vector3.Zero, Quaternion.Identity);
        Time.TimeScale = 0f;
        // Must outlast the 0.5 s delay; at 60 frames a second, 40 frames are about 0.67 s.
        _world.StepFrames(40);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Time.TimeScale = 1f;
        _world.StepFrames(40);
        Assert.False(b.ActiveSelf);
        Assert.True(c.ActiveSelf);
        Assert.Same(a, SimplePool.Spawn(real, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Preload_makes_put_away_instances()
    {
        SimplePool.Preload(_coin, 2);
        Assert.Null(SimplePool.GetLastActiveobj(_coin));
        Assert.Equal(2, SimplePool.PoolOf(_coin)!.InactiveCount);
        // The name is 2, not 3: the spawn took the preloaded instance made last.
        Assert.Equal("Coin (2)", Spawn().Name);
    }
}
