/*
 * Tests the static Resources class against a temporary content directory: loading by path, sharing
 * of loaded assets, providers, error messages and asynchronous loads. ContentRoot and AsyncMode
 * are global, so the constructor redirects the root, Dispose puts both back, and the collection
 * declared at the end keeps these tests from running beside others. A test first places its files
 * with Write and then loads them by their path without extension.
 */
namespace Trelis.Engine.Tests.Resources;

using Resources = Trelis.Engine.Resources.Resources;

[Collection("ContentRoot")]
public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("content-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the old root.
    /// </summary>
    private readonly string _previous = Resources.ContentRoot;
    private readonly AsyncLoadMode _previousMode = Resources.AsyncMode;

    public ResourcesTests() => Resources.ContentRoot = _root;

    public void Dispose()
    {
        Resources.ContentRoot = _previous;
        Resources.AsyncMode = _previousMode;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Creates missing folders on the way, so tests can name nested paths directly.
    /// </summary>
    private void Write(string relative, string text)
    {
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void Loads_by_path_without_extension_and_gives_null_when_nothing_is_there()
    {
        Write("Data/table.xml", "<a/>");
        // The colour is RRGGBBAA in hex: 80 is 128, so alpha is expected as 128 / 255.
        Write("Materials/red.mat.json", """{ "shader": "Legacy Shaders/Diffuse", "color": "#FF000080" }""");
        Write("T/thing.prefab.json", """{ "name": "thing", "components": [ { "type": "MeshRenderer", "fields": { "SharedMaterials": [ { "asset": "Materials/red" } ] } } ] }""");
        Assert.Equal("<a/>", Resources.LoadText("Data/table"));
        Assert.Null(Resources.LoadText("Data/missing"));
        // A path climbing out of the content root gives null like a missing asset, not an
        // exception.
        Assert.Null(Resources.Load<SceneObject>("../escape"));
        var red = Resources.Load<Material>("Materials/red")!;
        Assert.Equal((1f, 128 / 255f), (red.Color.R, red.Color.A));
        Assert.Equal("red", red.Name);
        var thing = Resources.Load<SceneObject>("T/thing")!;
        // The prefab's reference and the direct load yield the same object, so a change to a
        // loaded material shows wherever it is used.
        Assert.Same(red, thing.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(thing, Resources.Load<SceneObject>("T/thing"));
    }

    [Fact]
    public void Providers_serve_assets_from_code_before_files()
    {
        Write("Made/b.txt", "from file");
        // Returning null means the provider declines, and the file is tried next. It also declines
        // other types, so asking for "Made/a" as a Material finds nothing.
        Resources.RegisterProvider("Made/", (path, type) => type == typeof(string) && path == "Made/a" ? "made" : null);
        Assert.Equal("made", Resources.LoadText("Made/a"));
        Assert.Equal("from file", Resources.LoadText("Made/b"));
        Assert.Null(Resources.Load<Material>("Made/a"));
    }

    [Fact]
    public void Malformed_files_fail_with_a_message_naming_the_file()
    {
        Write("Bad/broken.prefab.json", "{ nope");
        Write("Bad/colour.mat.json", """{ "color": "red" }""");
        // Valid JSON whose reference leads nowhere. Loading a missing asset directly gives null,
        // but a missing one inside a prefab is an error that names it.
        Write("Bad/asset.prefab.json", """{ "components": [ { "type": "MeshFilter", "fields": { "SharedMesh": { "asset": "Models/none" } } } ] }""");
        Assert.Contains("broken.prefab.json", Assert.Throws<ContentException>(() => Resources.Load<SceneObject>("Bad/broken")).Message);
        Assert.Contains("colour.mat.json", Assert.Throws<ContentException>(() => Resources.Load<Material>("Bad/colour")).Message);
        var e = Assert.Throws<ContentException>(() => Resources.Load<SceneObject>("Bad/asset"));
        Assert.Contains("Models/none", e.Message);
    }

    [Fact]
    public async Task Asynchronous_loads_report_done_with_the_asset_or_nothing()
    {
        Write("Data/a.txt", "hello");
        Resources.AsyncMode = AsyncLoadMode.Immediate;
        var now = Resources.LoadAsync<string>("Data/a");
        // In Immediate mode the request is finished when LoadAsync returns, so no waiting is
        // needed.
        Assert.True(now.IsDone);
        Assert.Equal("hello", now.Asset);
        Resources.AsyncMode = AsyncLoadMode.Background;
        // Without this the text loaded above could be answered from the cache and the background
        // path would go untested.
        Resources.ClearCache();
        var later = Resources.LoadAsync<string>("Data/a");
        var missing = Resources.LoadAsync<string>("Data/none");
        // Waits for about two seconds at the least before giving up, so a load that hangs fails
        // the asserts and does not block the run.
        for (int i = 0; i < 400 && !(later.IsDone && missing.IsDone); i++) await Task.Delay(5);
        Assert.Equal("hello", later.Asset);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }
}

/// <summary>
/// A test class that changes ContentRoot or AsyncMode must join this collection, or it could switch
/// them under a running test.
/// </summary>
[CollectionDefinition("ContentRoot", DisableParallelization = true)]
public class ContentRootCollection;
