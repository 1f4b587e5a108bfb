using Trelis.Engine.Core;
using Trelis.Engine.Physics;

namespace Trelis.Engine.Scene;

/// <summary>Work that a subsystem (tweens, animators, particles) does once per frame.</summary>
public interface IFrameSystem
{
    void Step(World world);
}

/// <summary>
/// One running scene with its clock, input, routines and systems. Creating a world makes it the current one of
/// the calling thread. <see cref="Step"/> runs one frame in a fixed order:
/// input, main-thread queue and real-time timers, Start/Update, routines, frame systems, LateUpdate,
/// end-of-frame routines, then the destruction of what was destroyed during the frame.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];

    public World()
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        _current = this;
    }

    public static World Current => _current ?? throw new InvalidOperationException("No engine world is current on this thread");

    public static World? CurrentOrNull => _current;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public RealTimers Timers { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public List<Camera> Cameras { get; } = [];

    /// <summary>Rethrow exceptions from behaviour hooks instead of logging them (for tests).</summary>
    public bool RethrowBehaviourErrors { get; set; }

    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Thread-safe: runs <paramref name="action"/> on the main thread during the next frame.</summary>
    public void Post(Action action) => MainThread.Post(action);

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="realSeconds"/> of real time.</summary>
    public void After(float realSeconds, Action action) => Timers.Add(Clock.RealSeconds + realSeconds - 1e-6, action);

    public void AddSystem(IFrameSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>A per-world singleton service, created on first use.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        if (made is IFrameSystem fs) AddSystem(fs);
        return made;
    }

    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        Clock.Advance(deltaSeconds);
        Input.BeginFrame();
        MainThread.Drain();
        Timers.Fire(Clock.RealSeconds);
        Physics.StepTriggers();
        Lifecycle.RunUpdates();
        Routines.Step();
        foreach (var s in _systems.ToArray()) s.Step(this);
        Lifecycle.RunLateUpdates();
        Routines.StepEndOfFrame();
        FlushDestroyed();
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaSeconds);
    }

    internal void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) o.DestroyNow();
        }
        Lifecycle.Compact();
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindLive(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindLive(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindLive(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys every root object not kept across scenes, as loading another scene does.</summary>
    public void UnloadScene()
    {
        foreach (var r in _roots.ToArray())
            if (!r.KeepAcrossScenes) EngineObject.DestroyImmediate(r);
    }

    public void Dispose()
    {
        foreach (var r in _roots.ToArray()) EngineObject.DestroyImmediate(r);
        if (_current == this) _current = null;
    }
}

/// <summary>Size of the screen the world renders to, in pixels, and the frame rate the backend paces it at.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
    public int TargetFrameRate { get; set; } = 60;
}

/// <summary>Screen facade for game code.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;
    public static int Height => World.Current.Screen.Height;
}

/// <summary>Application-level services for game code.</summary>
public static class Application
{
    public static void Quit() => World.Current.RequestQuit();
}
