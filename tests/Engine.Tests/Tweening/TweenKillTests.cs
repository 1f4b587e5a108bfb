/*
 * Checks the ways a tween can end early: an explicit kill by target, a kill from a handler, the
 * destruction of its target or linked object, and an exception in its own setter. The tests step a
 * TweenTestWorld part of the way, trigger the end, then step on to show that nothing moves or
 * completes later. Only a kill that asks for completion may run the completion handler.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Fact]
    public void Killing_a_target_stops_all_its_tweens_where_they_are_without_completion()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        var other = w.NewTransform("other");
        int completions = 0;
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.TweenScale(3f, 1f).OnComplete(() => completions++);
        other.TweenMove(Vector3.One, 0.5f);

        w.Seconds(0.5f);
        // The result counts the tweens stopped: the move and the scale of t, but not the tween of
        // the other transform.
        Assert.Equal(2, w.Tweens.Kill(t));
        var stoppedAt = t.Position;
        w.Seconds(1f);

        Assert.Equal(0, completions);
        Assert.Equal(stoppedAt, t.Position);
        Assert.Equal(5f, stoppedAt.X, 3);
        Assert.False(w.Tweens.IsTweening(t));
        Assert.Equal(Vector3.One, other.Position);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_completes()
    {
        using var w = new TweenTestWorld();
        var mat = Material.WithShader(Shader.Diffuse);
        bool done = false;
        mat.TweenColor(Color.Red, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);

        w.Seconds(0.3f);
        // An endless loop has no last round to jump to, so completing it leaves the colour at the
        // tween's end value, red, and still runs the handler.
        w.Tweens.Kill(mat, complete: true);

        Assert.True(done);
        Assert.Equal(Color.Red, mat.Color);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_kill_from_inside_a_handler_takes_effect_at_once()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        bool secondCompleted = false;
        // The scale ends after 0.1 s and its handler kills the move, which has 0.4 s left, while
        // the tweens are being stepped.
        t.TweenScale(2f, 0.1f).OnComplete(() => Tweens.Kill(t));
        t.TweenMove(Vector3.One, 0.5f).OnComplete(() => secondCompleted = true);

        w.Seconds(1f);

        Assert.False(secondCompleted);
        Assert.NotEqual(Vector3.One, t.Position);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_quietly()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        var child = w.NewTransform("child");
        child.SetParent(t);
        bool completed = false;
        t.TweenMove(Vector3.One, 1f).OnComplete(() => completed = true);
        child.TweenScale(2f, 1f).OnComplete(() => completed = true);
        using var log = Log.Capture();

        w.Seconds(0.2f);
        // Destroying the parent takes the child with it, so the child's scale tween has to end as
        // well, without an error in the log.
        EngineObject.Destroy(t.SceneObject);
        w.Seconds(2f);

        Assert.False(completed);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_linked_tween_dies_with_its_link()
    {
        using var w = new TweenTestWorld();
        var owner = new SceneObject("owner");
        var mat = Material.WithShader(Shader.Diffuse);
        bool completed = false;
        // A material does not belong to a scene object, so the link is what ties this tween's life
        // to the owner.
        mat.TweenColor(Color.Black, 1f).LinkTo(owner).OnComplete(() => completed = true);

        w.Seconds(0.1f);
        EngineObject.Destroy(owner);
        w.Seconds(2f);

        Assert.False(completed);
        Assert.NotEqual(Color.Black, mat.Color);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_kills_only_its_own_tween()
    {
        using var w = new TweenTestWorld();
        // TweenTestWorld rethrows handler errors by default. With that on, the exception would
        // leave the step and fail the test before the log could be checked.
        w.World.RethrowBehaviourErrors = false;
        var t = w.NewTransform();
        float f = 0f;
        Tweens.To(() => f, v => throw new InvalidOperationException("setter broke"), 1f, 1f);
        t.TweenMove(Vector3.One, 0.5f);
        using var log = Log.Capture();

        w.Seconds(1f);

        Assert.Equal(Vector3.One, t.Position);
        // One error over 60 frames shows that the tween is dropped at its first exception and not
        // tried again each frame.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("setter broke", log.Lines[0]);
    }
}
