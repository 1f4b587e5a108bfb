/*
 * Checks that AnalyticsSink writes each event as one JSON line in a file, and that
 * RecordingAnalytics keeps events in memory. The file tests share a temporary folder, log inside a
 * using block so that the sink is disposed before ReadLines opens the file, and then parse the
 * lines. Passing a clock that returns At makes the time field predictable. Failures are observed
 * through Log.Capture, since the sink reports them as warnings and does not throw.
 */
using System.Text.Json;

namespace Trelis.Engine.Tests.Platform;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// The offset is two hours on purpose: 14:30:05.123 +02:00 must come out as
    /// 12:30:05.1230000+00:00, which shows the conversion to UTC.
    /// </summary>
    private static readonly DateTimeOffset At = new(2024, 3, 9, 14, 30, 5, 123, TimeSpan.FromHours(2));

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string[] ReadLines() => File.ReadAllLines(folder.File(AnalyticsSink.FileName));

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_data()
    {
        using (var sink = AnalyticsSink.InFolder(folder.Path, () => At))
        {
            // The quotes and the line break in the model value must be escaped, or the event would
            // spread over two lines and the count of 2 below would fail.
            sink.LogEvent("unlock_model", new Dictionary<string, object>
            {
                ["model"] = "apple \"red\"\n",
                ["price"] = 300,
                ["rate"] = 1.5,
                ["video"] = true,
            });
            sink.LogEvent("open_shop");
        }

        var lines = ReadLines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2024-03-09T12:30:05.1230000+00:00", root.GetProperty("time").GetString());
        Assert.Equal("unlock_model", root.GetProperty("name").GetString());
        var data = root.GetProperty("data");
        Assert.Equal("apple \"red\"\n", data.GetProperty("model").GetString());
        Assert.Equal(300, data.GetProperty("price").GetInt32());
        Assert.Equal(1.5, data.GetProperty("rate").GetDouble());
        Assert.True(data.GetProperty("video").GetBoolean());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("open_shop", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Object, second.RootElement.GetProperty("data").ValueKind);
        // An event logged without data still gets a data object, an empty one, so readers need no
        // null case.
        Assert.Empty(second.RootElement.GetProperty("data").EnumerateObject());
    }

    [Fact]
    public void A_new_sink_appends_to_the_existing_file()
    {
        using (var sink = AnalyticsSink.InFolder(folder.Path, () => At))
            sink.LogEvent("first");
        using (var sink = AnalyticsSink.InFolder(folder.Path, () => At))
            sink.LogEvent("second");

        Assert.Equal(["first", "second"], ReadLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void Events_from_many_threads_never_share_a_line()
    {
        using (var sink = AnalyticsSink.InFolder(folder.Path))
        {
            Parallel.For(0, 8, thread =>
            {
                // The pad grows from 0 to 199 characters, so the lines differ in length.
                // Interleaved writes would break the parsing below, and a lost event would leave
                // fewer than 8 × 200 = 1600 distinct pairs.
                for (var i = 0; i < 200; i++)
                    sink.LogEvent("tick", new Dictionary<string, object> { ["thread"] = thread, ["i"] = i, ["pad"] = new string('x', i) });
            });
        }

        var seen = ReadLines()
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("data"))
            .Select(d => (d.GetProperty("thread").GetInt32(), d.GetProperty("i").GetInt32()))
            .ToHashSet();
        Assert.Equal(8 * 200, seen.Count);
    }

    [Fact]
    public void Write_failures_are_logged_once_and_never_thrown()
    {
        // The parent folder is never created, so opening the file fails. Two events are logged but
        // just one warning is expected, and it has to name the path.
        var unwritable = Path.Combine(folder.Path, "missing-folder", AnalyticsSink.FileName);
        using var log = Log.Capture();
        using (var sink = new AnalyticsSink(unwritable))
        {
            sink.LogEvent("a");
            sink.LogEvent("b", new Dictionary<string, object> { ["n"] = 1 });
        }

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Contains(unwritable, log.Lines[0]);
        Assert.False(File.Exists(unwritable));
    }

    [Fact]
    public void An_event_whose_data_cannot_be_written_is_dropped_and_later_events_still_land()
    {
        using var log = Log.Capture();
        using (var sink = AnalyticsSink.InFolder(folder.Path, () => At))
        {
            // System.Text.Json refuses to serialize a System.Type, so this event fails while its
            // data is being written. The single line left in the file shows that no partial text
            // remains in front of the next event.
            sink.LogEvent("bad", new Dictionary<string, object> { ["type"] = typeof(int) });
            sink.LogEvent("good");
        }

        var line = Assert.Single(ReadLines());
        Assert.Equal("good", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_recording_variant_keeps_events_in_order_with_a_copy_of_their_data()
    {
        var recorder = new RecordingAnalytics();
        var data = new Dictionary<string, object> { ["model"] = "apple" };
        recorder.LogEvent("unlock", data);
        // Changing the dictionary after the call shows that the recorder took a copy; had it kept
        // the reference, the first event would now say pear.
        data["model"] = "pear";
        recorder.LogEvent("close");

        Assert.Equal(["unlock", "close"], recorder.Events.Select(e => e.Name));
        Assert.Equal("apple", recorder.Events[0].Data["model"]);
        Assert.Empty(recorder.Events[1].Data);
    }
}
