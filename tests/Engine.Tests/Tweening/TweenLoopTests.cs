/*
 * Checks looping, in Restart and Yoyo mode, and the path that rotation tweens take. Linear easing
 * keeps each expected value a simple fraction of the way. Times add up within a test, because
 * every step continues from the one before, so a later check has to be read against the total
 * time.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Tweening;

public class TweenLoopTests
{
    /// <summary>Steps <paramref name="seconds"/> more and reads the value then.</summary>
    private static float After(TweenTestWorld w, float seconds, Func<float> read)
    {
        w.Seconds(seconds);
        return read();
    }

    [Fact]
    public void Yoyo_loops_run_forth_and_back_and_an_even_count_ends_at_the_start()
    {
        using var w = new TweenTestWorld();
        float f = 0f;
        bool done = false;
        Tweens.To(() => f, v => f = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);

        Assert.Equal(5f, After(w, 0.5f, () => f), 3);
        Assert.Equal(7.5f, After(w, 0.75f, () => f), 3);   // 1.25 s: on the way back
        Assert.False(done);
        // The total is 2.25 s, past both loops. The second loop ran backwards, so the final value
        // is exactly the start.
        Assert.Equal(0f, After(w, 1f, () => f));
        Assert.True(done);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_loop()
    {
        using var w = new TweenTestWorld();
        float f = 0f;
        int done = 0;
        // No loop type is given, which means Restart: at 1.25 s the second loop is a quarter done,
        // giving 2.5.
        var tween = Tweens.To(() => f, v => f = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done++);

        Assert.Equal(2.5f, After(w, 1.25f, () => f), 3);
        Assert.Equal(1, tween.CompletedLoops);
        Assert.Equal(5f, After(w, 1.25f, () => f), 3);  // 2.5 s: half of the third loop
        Assert.Equal(10f, After(w, 1f, () => f));
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_endless_yoyo_never_completes()
    {
        using var w = new TweenTestWorld();
        var mat = Material.WithShader(Shader.Diffuse);
        mat.Color = Color.White;
        var faint = new Color(1, 1, 1, 0.2f);
        bool done = false;
        var tween = mat.TweenColor(faint, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => done = true);

        w.Seconds(10.5f);

        Assert.False(done);
        Assert.True(tween.IsActive);
        Assert.Equal(10, tween.CompletedLoops);
        // Ten loops are done, an even number, so the eleventh runs forward again. Halfway from
        // alpha 1 to 0.2 is 0.6.
        Assert.Equal(0.6f, mat.Color.A, 3);
    }

    [Fact]
    public void An_endless_full_turn_by_euler_angles_spins_once_per_loop()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var start = t.LocalEulerAngles;
        // ByEulerAngles interpolates the angles themselves, so 30 to 390 is a full turn although
        // both ends are the same rotation.
        t.TweenLocalRotate(start + new Vector3(0, 360, 0), 9f, RotateMode.ByEulerAngles).SetEase(Ease.Linear).SetLoops(-1);

        w.Seconds(4.5f);
        Assert.Equal(210f, t.LocalEulerAngles.Y, 2);
        w.Seconds(4.5f + 2.25f);
        // At 11.25 s the tween is a quarter into its second loop: 30 + 90 = 120 degrees.
        Assert.Equal(120f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_shortest_way_of_a_full_turn_is_no_turn()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.TweenLocalRotate(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);

        w.Seconds(0.5f);
        // Interpolating the angles would stand at 180 degrees here, so staying at identity proves
        // the default mode compares rotations.
        Assert.True(EMath.Angle(t.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void The_shortest_way_from_350_to_10_degrees_goes_through_0()
    {
        using var w = new TweenTestWorld();
        var t = w.NewTransform();
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        w.Seconds(0.5f);

        // The two rotations are 20 degrees apart, and the middle of that arc is 0. Interpolating
        // the numbers would give 180.
        Assert.True(EMath.Angle(t.LocalRotation, Quaternion.Identity) < 0.01f);
    }
}
