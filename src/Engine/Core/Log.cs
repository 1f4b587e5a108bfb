namespace Trelis.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: one line per message on stderr with a level prefix. Callable from any thread.
/// Tests capture lines with <see cref="Capture"/> (lines logged in the capturing flow, including
/// tasks started from it) or listen to <see cref="Logged"/> (every line of the process).
/// </summary>
public static class Log
{
    private static readonly object WriteGate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>Where lines are written; stderr by default. Set to null to silence the output.</summary>
    public static TextWriter? Output { get; set; } = Console.Error;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts recording the lines logged from the current flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[Info] ",
        LogLevel.Warning => "[Warning] ",
        _ => "[Error] ",
    };

    private static void Write(LogLevel level, string message)
    {
        var line = Prefix(level) + message;
        lock (WriteGate)
        {
            try
            {
                Output?.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed stderr must not take the game down with it.
            }
            catch (ObjectDisposedException)
            {
            }
        }

        for (var capture = CurrentCapture.Value; capture != null; capture = capture.Parent)
            capture.Add(level, line);
        Logged?.Invoke(level, message);
    }
}

/// <summary>Lines recorded by <see cref="Log.Capture"/>, each with its level prefix.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> entries = [];
    private readonly Action<LogCapture?> restore;
    private bool disposed;

    internal LogCapture(LogCapture? parent, Action<LogCapture?> restore)
    {
        Parent = parent;
        this.restore = restore;
    }

    internal LogCapture? Parent { get; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (entries)
                return entries.Select(e => e.Line).ToArray();
        }
    }

    public int Count(LogLevel level)
    {
        lock (entries)
            return entries.Count(e => e.Level == level);
    }

    internal void Add(LogLevel level, string line)
    {
        lock (entries)
        {
            if (!disposed)
                entries.Add((level, line));
        }
    }

    public void Dispose()
    {
        lock (entries)
            disposed = true;
        restore(Parent);
    }
}
