using System.Diagnostics;
using System.Text.Json;
using Trelis.Game.Tests.Home;

namespace Trelis.Game.Tests.Flow;

public class TurnBotRunTests
{
    /// <summary>
    /// The turning bot of the executable plays a many-part model through keys, swipes and drags only, turning the
    /// model to a random stop before every drop, and every part still lands where the screen shows its home.
    /// </summary>
    [Fact]
    public async Task The_turning_bot_turns_by_keys_and_swipes_and_places_every_part()
    {
        var data = Directory.CreateTempSubdirectory("turn-bot-");
        try
        {
            var psi = new ProcessStartInfo("dotnet",
                [HomeBotRunTests.AppDll(), "--headless", "--open", "Cars:race_car", "--autoplay-turns", "--ads", "off", "--seed", "3", "--data-dir", data.FullName])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await p.WaitForExitAsync(timeout.Token);
            var line = (await stdout).Split('\n').LastOrDefault(l => l.StartsWith('{'));
            Assert.True(p.ExitCode == 0 && line != null, $"exit {p.ExitCode}: {line}\n{await stderr}");
            using var json = JsonDocument.Parse(line!);
            var r = json.RootElement;
            Assert.True(r.GetProperty("parts").GetInt32() >= 8, line);
            Assert.Equal(r.GetProperty("parts").GetInt32(), r.GetProperty("placed").GetInt32());
            Assert.True(r.GetProperty("summary").GetBoolean(), line);
            Assert.Equal(0, r.GetProperty("stopsMissed").GetInt32());
            Assert.True(r.GetProperty("turnKeys").GetInt32() > 0 && r.GetProperty("turnSwipes").GetInt32() > 0, line);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
