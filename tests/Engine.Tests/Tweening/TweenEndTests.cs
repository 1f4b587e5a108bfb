/*
 * Checks where tweens start and end, how long they take, and which settings are refused. Each test
 * creates a TweenTestWorld first, starts tweens on transforms, materials or plain floats, steps
 * the world by seconds and reads the values back. End values are compared exactly, since a
 * finished tween must leave its target on the requested value and not on a rounded neighbour.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Tweening;

public class TweenEndTests
{
    /// <summary>
    /// Back and elastic eases run past the end value before settling, and bounce and exponential
    /// ones have uneven curves, so a last step that merely interpolates could miss the end.
    /// </summary>
    public static TheoryData<Ease> AwkwardEases => new() { Ease.Linear, Ease.OutQuad, Ease.InOutBack, Ease.OutElastic, Ease.InOutBounce, Ease.InExpo };

    [Theory]
    [MemberData(nameof(AwkwardEases))]
    public void Every_kind_of_tween_ends_at_exactly_its_end_value(Ease ease)
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var mat = Material.WithShader(Shader.Diffuse);
        float f = 0.3f;
        var moveEnd = new Vector3(1.1f, -2.3f, 7.7f);
        var scaleEnd = new Vector3(1.15f, 1.15f, 1.15f);
        var rotEnd = EMath.Euler(10f, 33.3f, 71f);
        var colEnd = new Color(0.3f, 0.7f, 0.11f, 0.9f);

        // None of the durations is a whole number of 60 Hz frames (0.37 s is 22.2), so the last
        // step of each tween overshoots its end and has to be clamped.
        t.TweenMove(moveEnd, 0.37f).SetEase(ease);
        t.TweenScale(scaleEnd, 0.41f).SetEase(ease);
        t.TweenRotate(rotEnd, 0.29f).SetEase(ease);
        mat.TweenColor(colEnd, 0.53f).SetEase(ease);
        Tweens.To(() => f, v => f = v, 9.87f, 0.31f).SetEase(ease);

        w.Seconds(1f);

        Assert.Equal(moveEnd, t.Position);
        Assert.Equal(scaleEnd, t.LocalScale);
        Assert.Equal(rotEnd, t.Rotation);
        Assert.Equal(colEnd, mat.Color);
        Assert.Equal(9.87f, f);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Completion_runs_once_after_the_last_update_and_sees_the_end_value()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        var seen = new List<string>();
        t.TweenLocalMove(Vector3.One, 0.1f)
            .OnUpdate(() => seen.Add("update"))
            .OnComplete(() => seen.Add(t.LocalPosition == Vector3.One ? "complete at end" : "complete early"));

        w.Seconds(0.5f);

        Assert.Equal("complete at end", seen[^1]);
        Assert.Single(seen, s => s.StartsWith("complete", StringComparison.Ordinal));
        // 0.1 s is 6 frames, so there are 6 updates. The other 24 frames stepped must add none.
        Assert.Equal(6, seen.Count(s => s == "update"));
    }

    [Fact]
    public void A_local_move_under_a_moved_parent_ends_at_the_local_value()
    {
        using var w = new TweenTestWorld();
        var parent = w.NewTransform("parent");
        parent.Position = new Vector3(5, 0, 0);
        var child = w.NewTransform("child");
        // Passing false keeps the local position, so the child moves to (5, 0, 0) in the world and
        // its local start is zero.
        child.SetParent(parent, false);

        child.TweenLocalMove(new Vector3(0, 2, 0), 0.2f);
        w.Seconds(0.3f);

        Assert.Equal(new Vector3(0, 2, 0), child.LocalPosition);
        Assert.Equal(new Vector3(5, 2, 0), child.Position);
    }

    [Fact]
    public void A_tween_at_a_speed_takes_distance_over_speed()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        bool done = false;
        // The speed overrides the 99 s given here: 6 units at 3 per second take 2 s.
        var tween = t.TweenMove(new Vector3(6, 0, 0), 99f).AtSpeed(3f).SetEase(Ease.Linear).OnComplete(() => done = true);

        w.Seconds(1f);
        Assert.Equal(2f, tween.Duration);
        Assert.Equal(3f, t.Position.X, 3);
        // This brings the total to 1.95 s, just short of the end. The next 0.1 s crosses it.
        w.Seconds(0.95f);
        Assert.False(done);
        w.Seconds(0.1f);
        Assert.True(done);
        Assert.Equal(new Vector3(6, 0, 0), t.Position);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_has_passed()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        w.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, t.Position);
        // Moving the target during the delay tells the two possible starts apart: one read at
        // creation would give 5 at the end of the test, not 9.
        t.Position = new Vector3(8, 0, 0);
        w.Seconds(0.75f);

        // Started from 8 at 0.5 s; halfway to 10 at 1.0 s.
        Assert.Equal(9f, t.Position.X, 3);
    }

    [Fact]
    public void From_sets_the_start_explicitly()
    {
        using var w = new TweenTestWorld();
        float f = 100f;
        // Without From the start would be the getter's 100, and the halfway value 50.5 instead of
        // 0.5.
        Tweens.To(() => f, v => f = v, 1f, 1f).From(0f).SetEase(Ease.Linear);

        w.Seconds(0.5f);

        Assert.Equal(0.5f, f, 3);
    }

    [Fact]
    public void Settings_that_make_no_sense_fail_with_a_message()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, 1f).AtSpeed(0f));
        // Zero loops is refused, while -1 is the value that asks for endless looping.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, 1f).SetLoops(0));
        var template = SceneObject.CreateTemplate("template");
        // A template's transform cannot be tweened, and the attempt fails when the tween is
        // created, not at a later step.
        var e = Assert.Throws<InvalidOperationException>(() => template.Transform.TweenMove(Vector3.One, 1f));
        Assert.Contains("template", e.Message);
    }
}
