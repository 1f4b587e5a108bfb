/*
 * Shows that services reached through static classes, such as Resources, LayerMask, TextLayout and
 * Rng, belong to the current World. Creating a World makes it current, and MakeCurrent switches
 * back to an earlier one. Two temporary content folders hold the same path with different text, so
 * a loaded value reveals which world answered. The last test checks that a background load keeps
 * the layers of its starting world.
 */
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.Core;

using Resources = Trelis.Engine.Resources.Resources;

public sealed class WorldServicesTests : IDisposable
{
    private readonly string _rootA = Directory.CreateTempSubdirectory("content-a-").FullName;
    private readonly string _rootB = Directory.CreateTempSubdirectory("content-b-").FullName;

    public WorldServicesTests()
    {
        Write(_rootA, "Data/who.txt", "A");
        Write(_rootB, "Data/who.txt", "B");
        Write(_rootA, "T/part.prefab.json", """{ "name": "part", "layer": "Parts" }""");
    }

    public void Dispose()
    {
        Directory.Delete(_rootA, true);
        Directory.Delete(_rootB, true);
    }

    /// <summary>
    /// Creates the parent folders first, because File.WriteAllText doesn't.
    /// </summary>
    private static void Write(string root, string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Counts a full em per character, so "mmmm" at size 10 is exactly 40 wide; b's own metrics
    /// must come out narrower.
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size;
        public float LineHeight(float size) => size;
    }

    [Fact]
    public void Two_worlds_keep_their_own_content_random_draws_layers_and_text_metrics()
    {
        using var a = new World();
        Resources.ContentRoot = _rootA;
        LayerMask.Define("Parts", 9);
        TextLayout.Metrics = new WideMetrics();
        Rng.SeedShared(5);
        int[] firstOfA = [Rng.Shared.Range(0, 1000), Rng.Shared.Range(0, 1000)];

        using var b = new World();
        Resources.ContentRoot = _rootB;
        Rng.SeedShared(5);
        Assert.Equal("B", Resources.LoadText("Data/who"));
        // -1 means the name is unknown: the layer defined in a must not be visible from b.
        Assert.Equal(-1, LayerMask.NameToLayer("Parts"));
        Assert.True(TextLayout.Build("mmmm", 10f, 0f, 0f, false, false).Lines[0].Width < 40f);
        // b's draws follow its own seed, not the draws a made before it.
        Assert.Equal(firstOfA, new[] { Rng.Shared.Range(0, 1000), Rng.Shared.Range(0, 1000) });

        a.MakeCurrent();
        Assert.Equal("A", Resources.LoadText("Data/who"));
        Assert.Equal(9, LayerMask.NameToLayer("Parts"));
        Assert.Equal(40f, TextLayout.Build("mmmm", 10f, 0f, 0f, false, false).Lines[0].Width);
        // The file stores the layer by name, so the number 9 comes from a's definitions at load
        // time.
        Assert.Equal(9, Resources.Load<SceneObject>("T/part")!.Layer);
    }

    [Fact]
    public void A_background_load_reads_the_layers_of_the_world_that_started_it()
    {
        using var world = new World();
        Resources.ContentRoot = _rootA;
        LayerMask.Define("Parts", 9);
        Resources.AsyncMode = AsyncLoadMode.Background;
        var request = Resources.LoadAsync<SceneObject>("T/part");
        // The test waits without stepping the world, so the load has to complete without a frame.
        // The limit turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(20)), "the load never finished");
        // Checked before the asset, so a failed load reports its error rather than a missing
        // object.
        Assert.Null(request.Error);
        Assert.Equal(9, Assert.IsType<SceneObject>(request.Asset).Layer);
    }
}
