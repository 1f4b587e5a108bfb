/*
 * Keeps scaled and real time for one world, and gives game code static access to the current
 * world's clock. World.Step calls Advance first, so the times then hold for the whole frame. Time
 * looks up World.Current on each access, which throws when the calling thread has no world.
 */
namespace Trelis.Engine.Scene;

/// <summary>Clock of one world: game time (scaled) and real time (unscaled), advanced once per frame.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameSeconds { get; private set; }
    public double RealSeconds { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        // A negative or NaN delta counts as a frame of zero length, so neither clock runs
        // backwards.
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        // With a scale of 0.5, a real delta of 0.02 gives 0.01; a scale set later in the frame
        // acts from the next Advance.
        DeltaTime = realDelta * _timeScale;
        RealSeconds += realDelta;
        GameSeconds += DeltaTime;
        FrameCount++;
    }
}

/// <summary>The current world's clock, for game code.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float GameSeconds => (float)Clock.GameSeconds;
    public static float RealSeconds => (float)Clock.RealSeconds;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
