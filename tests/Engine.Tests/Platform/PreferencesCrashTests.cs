/*
 * Runs a separate writer process against one SQLite preferences store, kills it at varying moments
 * and reopens the store after each kill. The writer prints "open" and then one index per finished
 * round of writes; the test counts these in acknowledged and starts the next writer at the
 * following index. AssertStoreWhole then checks the values of all acknowledged indexes, including
 * those from earlier rounds. The test must wait for the writer to exit before it reopens the
 * store, since a running writer keeps other instances out.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Trelis.PrefsCrashWriter;

namespace Trelis.Engine.Tests.Platform;

/// <summary>
/// Kills a writing process again and again and checks that the store always reopens whole,
/// with every write that was acknowledged before the kill.
/// </summary>
public sealed class PreferencesCrashTests : IDisposable
{
    private const int Rounds = 40;
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Killed_writers_never_lose_acknowledged_writes_or_corrupt_the_store()
    {
        var databasePath = folder.File(SqlitePreferencesStore.FileName);
        // The last acknowledged index, not a count: -1 means none so far, which is why the next
        // writer starts at acknowledged + 1.
        var acknowledged = -1;
        var killedBeforeOpen = 0;

        // Rounds 4, 13, 22 and 31 get -1 and kill without waiting for output. Round 0 gets 0 and
        // kills right after "open"; round 1 gets 37, and round 2 gets 74 % 50 = 24.
        for (var round = 0; round < Rounds; round++)
        {
            // A fixed schedule: some kills land during start-up, some in the first write, most
            // after a varying number of acknowledged rounds of writes.
            var acksBeforeKill = round % 9 == 4 ? -1 : round * 37 % 50;
            using var writer = StartWriter(databasePath, acknowledged + 1);
            var errors = new StringBuilder();
            // Reading errors in the background keeps the writer from blocking on a full pipe. The
            // handler runs on another thread, so the builder is locked.
            writer.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                    errors.AppendLine(e.Data);
            };
            writer.BeginErrorReadLine();

            if (acksBeforeKill >= 0)
            {
                Assert.Equal("open", await ReadLine(writer, errors));
                if (round == 1)
                    AssertSecondCopyRefused(databasePath);
                for (var i = 0; i < acksBeforeKill; i++)
                {
                    var line = await ReadLine(writer, errors);
                    Assert.Equal(acknowledged + 1, int.Parse(line, CultureInfo.InvariantCulture));
                    acknowledged++;
                }
            }
            else
            {
                killedBeforeOpen++;
            }

            // SIGKILL on Unix: no handler, no flush, no dispose runs in the writer.
            writer.Kill();
            // Kill does not wait for the process to end, and reopening too early could still meet
            // the writer's lock.
            await writer.WaitForExitAsync().WaitAsync(LineWait);

            AssertStoreWhole(databasePath, acknowledged, round);
        }

        Assert.True(killedBeforeOpen > 0);
        Assert.True(acknowledged > Rounds, $"only {acknowledged + 1} acknowledged rounds of writes");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    private static void AssertSecondCopyRefused(string databasePath)
    {
        var refused = Assert.Throws<AnotherInstanceRunningException>(() => new SqlitePreferencesStore(databasePath));
        Assert.Equal(Path.GetDirectoryName(databasePath), refused.DataFolder);
    }

    private static void AssertStoreWhole(string databasePath, int acknowledged, int round)
    {
        // Opening at all shows the killed writer's lock went with it.
        using var store = new SqlitePreferencesStore(databasePath);
        Assert.Equal("ok", store.QueryText("PRAGMA integrity_check"));
        // The last key may be ahead of acknowledged, because the kill can come after a write but
        // before its line is read. Before the first acknowledgement nothing is promised, so the
        // check is skipped.
        if (acknowledged >= 0)
            Assert.True(store.GetInt(CrashKeys.LastKey, -1) >= acknowledged, $"round {round}: last key behind");
        for (var i = 0; i <= acknowledged; i++)
        {
            Assert.True(store.GetInt(CrashKeys.IntKey(i), -1) == i, $"round {round}: int {i} lost");
            Assert.True(store.GetFloat(CrashKeys.FloatKey(i), -1f) == CrashKeys.FloatValue(i), $"round {round}: float {i} lost");
            Assert.True(store.GetString(CrashKeys.TextKey(i), "") == CrashKeys.TextValue(i), $"round {round}: text {i} lost");
        }
    }

    private static async Task<string> ReadLine(Process writer, StringBuilder errors)
    {
        // A silent writer ends in a TimeoutException after 30 s. A null line means its output has
        // closed, so the code below waits for the exit to report the exit code and the collected
        // errors.
        var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(LineWait);
        if (line != null)
            return line;
        await writer.WaitForExitAsync().WaitAsync(LineWait);
        lock (errors)
            throw new InvalidOperationException($"The writer stopped on its own (exit {writer.ExitCode}): {errors}");
    }

    private static Process StartWriter(string databasePath, int firstIndex)
    {
        // The writer is a DLL started through dotnet, so its path comes first, followed by its own
        // two arguments. It has to lie next to the test assembly.
        var writerDll = Path.Combine(AppContext.BaseDirectory, "PrefsCrashWriter.dll");
        var info = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(databasePath);
        info.ArgumentList.Add(firstIndex.ToString(CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("The writer did not start.");
    }

    // The test host runs under the same dotnet that should run the writer.
    private static string DotnetHost()
    {
        // Tries the host named by the SDK, then the current process if it is dotnet itself, and
        // last a plain "dotnet", which the system looks up on the PATH.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
