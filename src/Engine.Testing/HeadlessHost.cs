namespace Trelis.Engine.Testing;

/// <summary>
/// Runs a world at a fixed step without a window, for tests, bots and benchmarks: boots it at a screen size,
/// steps frames and waits for conditions. A window that wants to show what a bot does hands in
/// <see cref="AfterFrame"/>, which is called after every step.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>One frame at 60 frames a second; every run steps by exactly this much.</summary>
    public const float Step = 1f / 60f;

    private readonly bool _ownsWorld;
    private InputDriver? _input;

    /// <summary>Drives a world built elsewhere (the window's, or one a test has set up); it is not disposed here.</summary>
    public HeadlessHost(World world) => World = world;

    private HeadlessHost(World world, bool ownsWorld) : this(world) => _ownsWorld = ownsWorld;

    /// <summary>A new world of the given screen size, booted by <paramref name="boot"/>; disposing the host disposes the world.</summary>
    public static HeadlessHost Boot(int width, int height, Action<World>? boot = null)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var host = new HeadlessHost(world, ownsWorld: true);
        try
        {
            boot?.Invoke(world);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    public World World { get; }

    /// <summary>The pointer and keys of this world, moved as a player would.</summary>
    public InputDriver Input => _input ??= new InputDriver(this);

    /// <summary>Frames stepped through this host so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Called after every step, as a window does to show the frame; returning false stops the run with
    /// <see cref="OperationCanceledException"/> (the window was closed or its frame limit reached).
    /// </summary>
    public Func<bool>? AfterFrame { get; init; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            World.Step(Step);
            FramesRun++;
            if (AfterFrame != null && !AfterFrame()) throw new OperationCanceledException("the window stopped the run");
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    public void Dispose()
    {
        if (_ownsWorld) World.Dispose();
    }
}
