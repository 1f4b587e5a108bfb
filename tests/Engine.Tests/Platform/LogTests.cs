/*
 * Checks that Log.Capture follows the execution context: it collects lines from its own flow and
 * the tasks started there, but not from unrelated threads.
 */
namespace Trelis.Engine.Tests.Platform;

public sealed class LogTests
{
    [Fact]
    public async Task A_capture_records_prefixed_lines_of_its_own_flow_including_tasks_it_starts()
    {
        using var outer = Log.Capture();
        Log.Info("starting");
        using (var inner = Log.Capture())
        {
            await Task.Run(() => Log.Warning("from a task"));
            Log.Error("failed");
            // The inner capture misses "starting", which came before it, while the outer one also
            // receives the inner lines and goes on recording after the inner one is disposed.
            Assert.Equal(["[Warning] from a task", "[Error] failed"], inner.Lines);
        }

        Log.Info("after");
        Assert.Equal(["[Info] starting", "[Warning] from a task", "[Error] failed", "[Info] after"], outer.Lines);
        Assert.Equal(2, outer.Count(LogLevel.Info));
    }

    [Fact]
    public void Lines_from_other_flows_stay_out_of_a_capture()
    {
        using var capture = Log.Capture();
        var elsewhere = new Thread(() => Log.Info("unrelated"));
        // A new thread normally inherits the execution context, and the capture with it.
        // Suppressing the flow around Start makes the thread a truly separate one.
        using (ExecutionContext.SuppressFlow())
            elsewhere.Start();
        elsewhere.Join();

        Assert.Empty(capture.Lines);
    }
}
