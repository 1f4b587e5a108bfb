using System.Collections.Concurrent;

namespace Trelis.Engine.Core;

/// <summary>Work posted from any thread, run on the main thread once per frame in posting order.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    /// <summary>Runs what was queued before the call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"main-thread callback failed: {e}"); }
        }
    }
}

/// <summary>Real-time timers that fire on the main thread, also while the game is paused.</summary>
public sealed class RealTimers
{
    private readonly List<(double due, long order, Action action)> _timers = [];
    private long _order;

    internal void Add(double due, Action action) => _timers.Add((due, _order++, action));

    internal void Fire(double now)
    {
        if (_timers.Count == 0) return;
        var due = _timers.Where(t => t.due <= now).OrderBy(t => t.due).ThenBy(t => t.order).ToList();
        if (due.Count == 0) return;
        _timers.RemoveAll(t => t.due <= now);
        foreach (var t in due)
        {
            try { t.action(); }
            catch (Exception e) { Log.Error($"timer callback failed: {e}"); }
        }
    }

    public int Pending => _timers.Count;
}
