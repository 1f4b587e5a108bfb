/*
 * Starts the built app as a separate headless `dotnet` process and judges it by its exit code and
 * the JSON line it prints. AppDll locates the assembly to run, and a temporary data directory
 * keeps the run's files apart until the finally block deletes it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Trelis.Game.Tests.Home;

public class HomeBotRunTests
{
    [Fact]
    public async Task The_home_bot_plays_a_free_model_and_brings_its_reward_home()
    {
        var app = AppDll();
        var data = Directory.CreateTempSubdirectory("home-bot-");
        try
        {
            var psi = new ProcessStartInfo("dotnet", [app, "--headless", "--autoplay-home", "--ads", "off", "--seed", "21", "--data-dir", data.FullName])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the process runs; a full, unread pipe would block the
            // child and the wait would end in the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(timeout.Token);
            var output = await stdout;
            // Other output may precede the result, so the last line opening with a brace counts.
            // Without one, line is null and the assert reports stderr.
            var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
            Assert.True(p.ExitCode == 0 && line != null, $"exit {p.ExitCode}: {line}\n{await stderr}");
            using var json = JsonDocument.Parse(line!);
            var r = json.RootElement;
            int before = r.GetProperty("goldBefore").GetInt32();
            int after = r.GetProperty("goldAfter").GetInt32();
            Assert.Equal(1000, before);
            // Both bounds are inclusive: 1000 to 1085 is a gain of 85 and passes, 1100 does not.
            Assert.InRange(after - before, 80, 99);
            Assert.Equal(after.ToString(CultureInfo.InvariantCulture), r.GetProperty("goldShown").GetString());
            Assert.Equal(r.GetProperty("parts").GetInt32(), r.GetProperty("placed").GetInt32());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // The executable built in the same configuration as these tests.
    internal static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // Takes the name of the folder above the base directory: bin/Debug/net10.0 gives Debug.
        var config = here.Parent?.Name ?? "Release";
        for (var d = here; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "PuzzleParts.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"the app is not built in {config}; build src/App first");
    }
}
