using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.SliceCli;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>
/// Cuts as a new puzzle makes them: chains through the biggest part of every shipped model up to its largest
/// part count, each new half cut again at a random depth. Every part must be strictly closed, face outward
/// and keep the volume; a failure names the model, the seed and every plane that led to it.
/// </summary>
public class ChainedCutProperties
{
    private static readonly Lazy<List<ChainedSweep.Model>> Models = new(() => ChainedSweep.ShippedModels(ContentFolder()));

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository root (PuzzleGame.slnx) is not above the test folder");
    }

    [Fact]
    public void Chained_and_repeated_cuts_of_every_shipped_model_give_closed_outward_parts()
    {
        var models = Models.Value;
        Assert.True(models.Count >= 50, $"only {models.Count} models found");
        var figures = ChainedSweep.Run(models, puzzlesPerModel: 2, seed: 17);
        Assert.True(figures.Sound, figures + "\n" + string.Join("\n", figures.Failures));
        Assert.True(figures.Sliced > 2000, figures.ToString());
        Assert.True(figures.Refused * 1000 < figures.Cuts, figures.ToString());
    }

    // One plane of a chain: the half kept for the next cut.
    private readonly record struct Step(float X, float Y, float Z, float Distance, bool KeepPositive = false);

    /// <summary>Chains that once left a part open or inside out, one for each cause found.</summary>
    public static TheoryData<string> Chains => new()
    {
        // The first cut: collinear rim corners left out of the cap, T-junctions all along the straight runs.
        "rim corners on straight runs",
        // Two cut vertices 7e-6 apart, and a third 7e-6 beyond: joined by a distance they fall apart unevenly.
        "nearly coincident cut vertices",
        // Loops a few float steps across, around slivers of earlier caps, whose area rounds to zero: capped in
        // whichever direction found more ears, they ran along the loop and doubled the sliver, not closed it.
        "loop around a sliver of an earlier cap",
        "cluster of slivers where several cuts meet",
        // A tiny loop that turns the other way than the cut face: capped the way it turned, its cap ran along it.
        "loop turning against the cut face",
        // Two shells of the model meet face to face: edges carry two triangles each way, which is closed.
        "shells meeting face to face",
    };

    private static (string Model, Step[] Before, Step Cut) Chain(string name) => name switch
    {
        "rim corners on straight runs" => ("Architects/bridge", [], new(-0.19518003f, -0.097590014f, 0.9759001f, -0f)),
        "nearly coincident cut vertices" => ("Architects/bridge", [new(-0.19518003f, -0.097590014f, 0.9759001f, -0f)], new(0.32163057f, 0.53683674f, 0.7799744f, 0.27969584f)),
        "loop around a sliver of an earlier cap" => (
            "Cakes/cheesecake",
            [
                new(-0.09901475f, 0.99014753f, 0.09901475f, -5.9017392E-08f),
                new(0.2913858f, -0.8741573f, 0.38851437f, -0.25186545f, KeepPositive: true),
                new(0.51847583f, 0.82956135f, 0.20739034f, 0.28415835f),
                new(-0f, 0.40613848f, 0.91381156f, 0.198246f),
            ],
            new(-0.8036609f, 0.5891366f, 0.08394802f, 0.62499535f)),
        "cluster of slivers where several cuts meet" => (
            "Cakes/macaron",
            [
                new(-0.70710677f, 0f, -0.70710677f, -0f),
                new(0.7844646f, -0.58834845f, 0.19611615f, -0.13861741f, KeepPositive: true),
                new(0.5970223f, -0.79602975f, -0.09950372f, -0.17059433f, KeepPositive: true),
            ],
            new(0.81649655f, 0.40824828f, 0.40824828f, -0.25748754f)),
        "loop turning against the cut face" => (
            "Cakes/swiss_roll",
            [
                new(0.09901475f, 0.09901475f, 0.99014753f, -0f, KeepPositive: true),
                new(0.61885273f, 0.7219948f, -0.30942637f, 0.0853096f, KeepPositive: true),
            ],
            new(-0.7744984f, 0.4159419f, -0.47659698f, 0.24218933f)),
        "shells meeting face to face" => ("Architects/clock_tower", [], new(-0.51847583f, 0.20739034f, 0.82956135f, -0f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Cuts_that_once_failed_give_closed_outward_halves(string cause)
    {
        var (model, before, last) = Chain(cause);
        var mesh = Models.Value.Single(m => m.Name == model).Mesh;
        foreach (var step in before)
        {
            var (result, neg, pos) = ChainedSweep.Cut(mesh, Plane(step));
            Assert.Equal(SliceResult.Sliced, result);
            mesh = step.KeepPositive ? pos : neg;
        }

        var cut = ChainedSweep.Cut(mesh, Plane(last));
        Assert.Equal(SliceResult.Sliced, cut.Result);
        foreach (var (half, side) in new[] { (cut.Neg, "neg"), (cut.Pos, "pos") })
        {
            Assert.True(StrictClosure.Report(half) == null, $"{cause}, {side}: {StrictClosure.Report(half)}");
            Assert.True(MeshMetrics.SignedVolume(half) > 0, $"{cause}, {side}: volume {MeshMetrics.SignedVolume(half)}");
        }
        double whole = MeshMetrics.SignedVolume(mesh);
        Assert.Equal(whole, MeshMetrics.SignedVolume(cut.Neg) + MeshMetrics.SignedVolume(cut.Pos), 1e-4 * whole);
    }

    private static Plane3 Plane(Step step) => new(new Vector3(step.X, step.Y, step.Z), step.Distance);
}
