/*
 * Exercises the frame loop: routines, timers, posted work and error handling, driven by stepping a
 * World by hand. RoutineHost supplies the coroutines and appends to its own Log, so the order of
 * entries shows when each resumed. Each test creates a World before its scene objects, starts
 * routines, advances frames with Step or StepFrames and compares the log. Thrower fails in Update
 * to show what happens to the rest of the frame.
 */
using System.Collections;

namespace Trelis.Engine.Tests.Core;

internal sealed class RoutineHost : Behaviour
{
    public readonly List<string> Log = [];

    public IEnumerator WaitGame(float s, string tag)
    {
        yield return new WaitSeconds(s);
        Log.Add(tag);
    }

    public IEnumerator WaitReal(float s, string tag)
    {
        yield return new WaitRealSeconds(s);
        Log.Add(tag);
    }

    public IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Log.Add($"frame{i}");
            yield return null;
        }
    }

    /// <summary>
    /// Yielding another IEnumerator nests it: "outer-end" is logged once Inner has run to its end.
    /// </summary>
    public IEnumerator Outer()
    {
        Log.Add("outer-start");
        yield return Inner();
        Log.Add("outer-end");
    }

    private IEnumerator Inner()
    {
        Log.Add("inner");
        yield return null;
        Log.Add("inner-end");
    }
}

public class FrameTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_ones_fire()
    {
        using var world = new World();
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(host.WaitGame(0.5f, "game"));
        host.StartRoutine(host.WaitReal(0.5f, "real"));
        bool timerFired = false;
        world.After(0.5f, () => timerFired = true);
        Time.TimeScale = 0f;
        // Sixty frames are one real second, enough for the 0.5 s real wait and the After timer,
        // while scaled time stays at 0.
        world.StepFrames(60, Step);
        Assert.Equal(new[] { "real" }, host.Log);
        Assert.True(timerFired);
        Assert.Equal(0f, Time.GameSeconds);
        Time.TimeScale = 1f;
        // 29 frames give 29/60 = 0.483 s, just short of 0.5; two more give 0.517 s. Skipping a
        // check at exactly 30 frames keeps float rounding from deciding the result.
        world.StepFrames(29, Step);
        Assert.Equal(new[] { "real" }, host.Log);
        world.StepFrames(2, Step);
        Assert.Equal(new[] { "real", "game" }, host.Log);
    }

    [Fact]
    public void Routines_run_to_their_first_yield_at_once_and_resume_once_per_frame()
    {
        using var world = new World();
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(host.Frames(3));
        Assert.Equal(new[] { "frame0" }, host.Log);
        world.Step(Step);
        Assert.Equal(new[] { "frame0", "frame1" }, host.Log);
        host.StartRoutine(host.Outer());
        Assert.Equal(new[] { "frame0", "frame1", "outer-start", "inner" }, host.Log);
        world.Step(Step);
        // Routines resume in the order they were started, so "frame2" precedes "inner-end". The
        // outer routine continues in the same frame its inner one finishes.
        Assert.Equal(new[] { "frame0", "frame1", "outer-start", "inner", "frame2", "inner-end", "outer-end" }, host.Log);
    }

    [Fact]
    public void Deactivating_stops_routines_for_good_and_stop_by_handle_works()
    {
        using var world = new World();
        var o = new SceneObject("h");
        var host = o.AddComponent<RoutineHost>();
        host.StartRoutine(host.Frames(10));
        var r = host.StartRoutine(host.WaitGame(0.05f, "stopped"));
        host.StopRoutine(r);
        Assert.True(r.IsDone);
        // Switching off and on again must not revive Frames(10), which would otherwise log
        // "frame1" and onwards during the next ten steps.
        o.SetActive(false);
        o.SetActive(true);
        world.StepFrames(10, Step);
        Assert.Equal(new[] { "frame0" }, host.Log);
        var none = host.StartRoutine(host.Frames(1));
        Assert.False(none.IsDone);
        o.SetActive(false);
        using var log = Log.Capture();
        // On an inactive object the start is refused: the handle comes back already done and one
        // line is logged.
        Assert.True(host.StartRoutine(host.Frames(1)).IsDone);
        Assert.Single(log.Lines);
    }

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_main_thread_in_the_next_frame()
    {
        using var world = new World();
        var seen = new List<int>();
        // The thread id is read inside the posted action, so it records where the action runs, not
        // where it was posted.
        var posts = Enumerable.Range(0, 8).Select(i => Task.Run(() => world.Post(() => seen.Add(Environment.CurrentManagedThreadId)))).ToArray();
        await Task.WhenAll(posts);
        // After the await the test may continue on another thread, so the world is made current
        // and the id read here, not earlier.
        world.MakeCurrent();
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.Empty(seen);
        world.Step(Step);
        Assert.Equal(8, seen.Count);
        Assert.All(seen, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var world = new World();
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<RoutineHost>();
        good.StartRoutine(good.Frames(2));
        using var log = Log.Capture();
        world.Step(Step);
        Assert.Contains(log.Lines, l => l.Contains("Thrower.Update"));
        Assert.Equal(new[] { "frame0", "frame1" }, good.Log);
        // With this flag set, the same exception leaves Step instead of being logged and passed
        // over.
        world.RethrowBehaviourErrors = true;
        Assert.Throws<InvalidOperationException>(() => world.Step(Step));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
