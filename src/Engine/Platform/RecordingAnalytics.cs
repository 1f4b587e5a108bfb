namespace Trelis.Engine.Platform;

/// <summary>Keeps every event in memory, in order, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<RecordedEvent> events = [];

    public IReadOnlyList<RecordedEvent> Events
    {
        get
        {
            lock (events)
                return events.ToArray();
        }
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? data = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A copy, so later changes to the caller's dictionary do not rewrite history.
        var copy = data == null ? new Dictionary<string, object>() : new Dictionary<string, object>(data);
        lock (events)
            events.Add(new RecordedEvent(name, copy));
    }
}

public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, object> Data);
