using System.Globalization;
using System.Text;
using System.Text.Json;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>
/// Appends each event as one JSON object per line ({"time", "name", "data"}) to
/// <see cref="FileName"/> in the data folder. Thread-safe. Analytics are never worth a crash:
/// a failure to write is logged once and the event is dropped.
/// </summary>
public sealed class AnalyticsSink : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private static readonly IReadOnlyDictionary<string, object> NoData = new Dictionary<string, object>();

    private readonly object gate = new();
    private readonly Func<DateTimeOffset> clock;
    private FileStream? stream;
    private bool failureLogged;
    private bool disposed;

    public AnalyticsSink(string filePath, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The sink writing <see cref="FileName"/> inside <paramref name="dataFolder"/>.</summary>
    public static AnalyticsSink InFolder(string dataFolder, Func<DateTimeOffset>? clock = null) =>
        new(Path.Combine(dataFolder, FileName), clock);

    public string FilePath { get; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? data = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        try
        {
            var line = FormatLine(clock(), name, data ?? NoData);
            lock (gate)
            {
                if (disposed)
                    return;
                stream ??= new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                // One write of the whole line, so a crash leaves at most one cut-off last line.
                stream.Write(line);
                stream.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or JsonException or InvalidOperationException or ArgumentException)
        {
            ReportFailureOnce(name, e);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            stream?.Dispose();
            stream = null;
        }
    }

    internal static byte[] FormatLine(DateTimeOffset time, string name, IReadOnlyDictionary<string, object> data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WriteStartObject("data");
            foreach (var (key, value) in data)
            {
                writer.WritePropertyName(key);
                JsonSerializer.Serialize(writer, value, value?.GetType() ?? typeof(object));
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void ReportFailureOnce(string name, Exception e)
    {
        lock (gate)
        {
            // A stream left broken by a failed write is reopened on the next event. Closing it flushes what
            // it still buffers, which fails again on a full disk: that line is dropped too.
            try
            {
                stream?.Dispose();
            }
            catch (Exception closing) when (closing is IOException or UnauthorizedAccessException)
            {
            }
            stream = null;
            if (failureLogged)
                return;
            failureLogged = true;
        }

        Log.Warning($"Analytics event \"{name}\" not written to \"{FilePath}\": {e.Message} (further failures are not logged).");
    }
}
