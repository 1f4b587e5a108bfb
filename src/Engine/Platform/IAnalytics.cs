namespace Trelis.Engine.Platform;

/// <summary>Records named custom events with optional key-value data.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object>? data = null);
}
