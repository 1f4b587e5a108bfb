using Trelis.Engine;

namespace Trelis.App;

/// <summary>Appends every log line to a file in the data folder as well as to stderr.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;

    /// <summary>The file the log goes to, or null when it could not be opened.</summary>
    public string? FilePath { get; }

    private LogFile(StreamWriter? writer, string? path = null)
    {
        _writer = writer;
        FilePath = path;
        if (_writer != null) Log.Logged += Write;
    }

    public static LogFile Open(string path)
    {
        try
        {
            return new LogFile(new StreamWriter(path, append: true) { AutoFlush = true }, Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the log file '{path}': {e.Message}");
            return new LogFile(null);
        }
    }

    private void Write(LogLevel level, string message)
    {
        lock (_writer!) _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Log.Prefix(level)}{message}");
    }

    public void Dispose()
    {
        if (_writer is null) return;
        Log.Logged -= Write;
        lock (_writer) _writer.Dispose();
    }
}
