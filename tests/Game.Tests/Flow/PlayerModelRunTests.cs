/*
 * Starts the built program as a separate process and judges it by its exit code and printed text.
 * Run launches it and collects both streams, while the tests write small .glb files to a temporary
 * folder that Dispose removes. One test covers the model check, the other a complete automatic
 * game and the refusal of an open model.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Trelis.Engine.Tests.Resources;
using Trelis.Game.Tests.Home;

namespace Trelis.Game.Tests.Flow;

/// <summary>The executable's own-model options, run as a player runs them.</summary>
public sealed class PlayerModelRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("player-model-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static async Task<(int code, string output, string errors)> Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet", [HomeBotRunTests.AppDll(), .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Both reads start before the wait; a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A run longer than two minutes ends the test with a cancellation exception instead of
        // hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout, await stderr);
    }

    /// <summary>
    /// A unit box without its top: the missing face leaves 4 open edges around a hole of 1 square
    /// unit, the figures the check is expected to print.
    /// </summary>
    private string OpenCup()
    {
        var root = GltfFixtures.NewModel();
        var cup = GltfFixtures.AddMesh(root, "cup", new GltfFixtures.Part(GltfFixtures.Box(Vector3.Zero, Vector3.One, withoutTop: true), Vector4.One));
        return GltfFixtures.SaveSingle(root, cup, Path.Combine(_dir, "cup.glb"));
    }

    [Fact]
    public async Task The_check_reports_size_closedness_and_refusals_with_exit_codes()
    {
        var head = GltfFixtures.AsymmetricHead(Path.Combine(_dir, "head.glb"), unit: 100);
        var broken = Path.Combine(_dir, "broken.glb");
        // Cutting the file after 200 bytes keeps a valid beginning but loses the rest, so reading
        // fails partway.
        File.WriteAllBytes(broken, File.ReadAllBytes(head)[..200]);

        // The three runs cover the three exit codes: 0 for a playable model, 1 for one that is
        // readable but open, 2 for one that cannot be read.
        var good = await Run("--check-model", head);
        Assert.True(good.code == 0, good.output + good.errors);
        Assert.Contains("closed    yes", good.output);
        Assert.Contains("triangles 36", good.output);
        Assert.Contains("materials 3", good.output);
        Assert.Contains("largest dimension 130: scaled to 1.9", good.output);

        var open = await Run("--check-model", OpenCup());
        Assert.Equal(1, open.code);
        Assert.Contains("4 open edges, holes of 1 square units", open.output);
        Assert.Contains("not playable", open.output);

        var unreadable = await Run("--check-model", broken);
        Assert.Equal(2, unreadable.code);
        Assert.Contains(broken, unreadable.errors);
    }

    [Fact]
    public async Task The_bot_plays_an_outside_model_to_the_end_and_refuses_an_open_one()
    {
        var head = GltfFixtures.AsymmetricHead(Path.Combine(_dir, "head.glb"), unit: 100, origin: new Vector3(0, 60, 0));
        string data = Path.Combine(_dir, "data");

        var played = await Run("--headless", "--model", head, "--autoplay", "--ads", "off", "--seed", "5", "--data-dir", data);
        // The result is the last line that starts with a brace; other output may come before it.
        var line = played.output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        Assert.True(played.code == 0 && line != null, $"exit {played.code}: {line}\n{played.errors}");
        using var json = JsonDocument.Parse(line!);
        var r = json.RootElement;
        Assert.StartsWith("Player:my_head_", r.GetProperty("model").GetString());
        Assert.True(r.GetProperty("parts").GetInt32() >= 4);
        // Every part was placed, whatever number the seed led to.
        Assert.Equal(r.GetProperty("parts").GetInt32(), r.GetProperty("placed").GetInt32());
        Assert.True(r.GetProperty("summary").GetBoolean());

        var refused = await Run("--headless", "--model", OpenCup(), "--autoplay", "--ads", "off", "--data-dir", data);
        // Playing the open cup exits with 2, whereas merely checking it gives 1.
        Assert.Equal(2, refused.code);
        Assert.Contains("cup.glb' cannot be a puzzle: its surface is open", refused.errors);
    }
}
