/*
 * Runs IEnumerator bodies as cooperative routines that pause at each yield. RoutineRunner.Start
 * advances a new routine to its first wait; afterwards Step resumes those whose wait is over, and
 * StepEndOfFrame those that yielded WaitEndOfFrame. Routine.Advance turns the yielded object into
 * one of three wait states: a frame number, a Ready condition or the end-of-frame flag. Finished
 * routines are only marked at first and leave the list at the end of Step.
 */
using System.Collections;
using Trelis.Engine.Core;

namespace Trelis.Engine.Scene;

/// <summary>Yield this to wait the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait the given seconds of real time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Yield this to resume once the condition is true. It is tested at the yield, so one that already
/// holds costs no wait, and then on each Step.
/// </summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// The opposite of WaitUntil: the routine goes on once the condition is false.
/// </summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield this to resume after the late updates of the current frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Handle of a running routine.</summary>
public sealed class Routine
{
    /// <summary>
    /// Shared, already finished handle that StartRoutine returns when it refuses, so callers need
    /// no null check and yielding it does not wait.
    /// </summary>
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    /// <summary>
    /// Nested enumerators, innermost on top. Only the top one is moved; when it ends, the one below
    /// continues.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    /// <summary>
    /// When null, ResumeFrame decides instead, unless the routine waits for the end of the frame.
    /// </summary>
    internal Func<bool>? Ready;
    internal int ResumeFrame;
    internal bool AtEndOfFrame;

    internal Routine(IEnumerator? body, Behaviour? owner)
    {
        if (body != null) _stack.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// Takes effect at the next check of IsDone; code already executing inside the body runs on to
    /// its next yield.
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Runs until the routine yields something to wait for, or ends.</summary>
    internal void Advance(World world)
    {
        // The previous wait is cleared first, or its condition would still govern a routine that
        // now waits by frame.
        Ready = null;
        AtEndOfFrame = false;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine on '{Owner?.Name ?? "world"}' failed: {e}");
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext. The stack is then empty
            // and Pop would throw.
            if (IsDone) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // Yielding null in frame 10 resumes in frame 11, even if Step still runs later
                    // in frame 10.
                    ResumeFrame = world.Clock.FrameCount + 1;
                    return;
                case WaitSeconds w:
                    {
                        // The small allowance accepts a clock that lands a hair short through
                        // rounding: at 2.0 s, waiting 0.5 s is due at 2.499999. Even a zero wait
                        // pauses until the next poll.
                        double due = world.Clock.GameSeconds + w.Seconds - 1e-6;
                        Ready = () => world.Clock.GameSeconds >= due;
                        return;
                    }
                case WaitRealSeconds w:
                    {
                        double due = world.Clock.RealSeconds + w.Seconds - 1e-6;
                        Ready = () => world.Clock.RealSeconds >= due;
                        return;
                    }
                case WaitUntil w:
                    if (w.Condition()) continue;
                    Ready = w.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    Ready = () => !w.Condition();
                    return;
                case WaitEndOfFrame:
                    AtEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    // The nested body starts within this same call, and its parent also resumes
                    // without losing a frame when it ends.
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    // Waits for a routine that runs on its own; stopping that one ends the wait
                    // too, as Stop sets IsDone.
                    if (other.IsDone) continue;
                    Ready = () => other.IsDone;
                    return;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    ResumeFrame = world.Clock.FrameCount + 1;
                    return;
            }
        }
        // Reached when the outermost body has ended and the stack is empty.
        IsDone = true;
    }

    internal bool CanResume(World world) =>
        !IsDone && !AtEndOfFrame && (Ready is null ? world.Clock.FrameCount >= ResumeFrame : SafeReady());

    /// <summary>
    /// A condition that throws while polled stops its routine, so the error is logged once rather
    /// than every frame.
    /// </summary>
    private bool SafeReady()
    {
        try { return Ready!(); }
        catch (Exception e)
        {
            Log.Error($"Routine wait condition on '{Owner?.Name ?? "world"}' failed: {e}");
            Stop();
            return false;
        }
    }
}

/// <summary>Runs the routines of one world, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];

    internal RoutineRunner(World world) => _world = world;

    /// <summary>
    /// Leaves out finished routines that still sit in the list until Step removes them.
    /// </summary>
    public int Count => _routines.Count(r => !r.IsDone);

    internal Routine Start(IEnumerator body, Behaviour? owner)
    {
        var r = new Routine(body, owner);
        // Added before it runs, so routines its body starts come after it. The returned handle may
        // already be done.
        _routines.Add(r);
        r.Advance(_world);
        return r;
    }

    /// <summary>A routine that belongs to the world itself, not to a behaviour.</summary>
    public Routine StartDetached(IEnumerator body) => Start(body, null);

    /// <summary>
    /// Only marks routines and leaves the list unchanged, so a body may trigger it while Step is
    /// looping.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Step()
    {
        // Routines started during this pass have already run to their first wait and are not
        // polled until the next Step.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.CanResume(_world)) r.Advance(_world);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    internal void StepEndOfFrame()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // Advance clears the flag, and a routine that yields WaitEndOfFrame again waits for
            // the next pass because each is visited once here.
            if (!r.IsDone && r.AtEndOfFrame) r.Advance(_world);
        }
    }
}
