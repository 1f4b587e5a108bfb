using System.Text.Json;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>How the app starts the game.</summary>
public sealed record GameBootOptions
{
    /// <summary>Folder of the preferences and logs; the user's data folder when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>A store to use instead of the data folder's (tests).</summary>
    public IPreferencesStore? Store { get; init; }

    /// <summary>"on", "off" or "nofill" for the demo ad network.</summary>
    public string Ads { get; init; } = "on";

    /// <summary>Seed of the game's random draws; random when null.</summary>
    public int? Seed { get; init; }
}

/// <summary>Starts the game in a world: layers, preferences, ads, preview pictures, then the start scene.</summary>
public static class GameBoot
{
    public const string StartScene = "Scenes/GamePlay";

    /// <summary>The data folder of this run (pictures go there when the user has no pictures folder); null for a store-only boot without one.</summary>
    public static string? DataFolderPath { get; private set; }

    /// <summary>How demo ads are shown: headless by default, on screen when the app installs its presenter.</summary>
    public static Func<World, IDemoAdPresenter> AdPresenterFactory { get; set; } = _ => new HeadlessDemoAdPresenter();

    /// <summary>
    /// Builds the start scene; the game manager runs its start-up in the next frame. When something is
    /// wrong (content, store), the failure goes to <see cref="StartupReport"/> and the error screen is shown
    /// in its place; its root is returned then.
    /// </summary>
    public static SceneObject Start(World world, GameBootOptions options)
    {
        world.MakeCurrent();
        StartupReport.Reset();
        StartupReport.Failed += failure => StartupErrorScreen.Show(failure);
        try
        {
            return BuildStartScene(world, options);
        }
        catch (Exception e)
        {
            return StartupErrorScreen.Show(StartupReport.Fail(e)).SceneObject;
        }
    }

    private static SceneObject BuildStartScene(World world, GameBootOptions options)
    {
        RegisterContentTypes();
        if (options.Seed is int seed) Rng.SeedShared(seed);
        DefineLayers();
        SimplePool.Reset();
        SpawnOnce.isSpawned = false;

        IPreferencesStore store;
        DataFolderPath = string.IsNullOrWhiteSpace(options.DataDir) ? null : Path.GetFullPath(options.DataDir);
        if (options.Store != null) store = options.Store;
        else
        {
            var folder = DataFolder.EnsureIfPossible(options.DataDir);
            DataFolderPath = folder;
            var opened = PreferencesOpener.Open(folder);
            StoreNotice.Watch(opened);
            store = opened.Store;
            Analytics.Current = AnalyticsSink.InFolder(folder);
        }
        GameMgr.StartupStore = store;

        var ads = DemoAdSettings.FromOption(options.Ads);
        Admob.SdkFactory = w => new DemoAdNetwork(ads, AdPresenterFactory(w), w);
        PreviewSprites.Reset();
        PreviewSprites.Install();
        world.AddSystem(new PreviewSprites.System());

        var scene = Resources.Load<SceneObject>(StartScene)
            ?? throw new ContentException($"The start scene '{StartScene}' is missing from the content folder '{Resources.ContentRoot}'");
        return SceneObject.Instantiate(scene);
    }

    /// <summary>Makes the game's and the slicer's components known to content files.</summary>
    public static void RegisterContentTypes()
    {
        ComponentTypes.RegisterAssembly(typeof(GameBoot).Assembly);
        ComponentTypes.RegisterAssembly(typeof(Trelis.ObjectSlicer.MxSliceableSimple).Assembly);
    }

    /// <summary>Physics layer names from the content, so templates and masks can name them.</summary>
    public static void DefineLayers()
    {
        const string path = "Physics/layers";
        var text = Resources.LoadText(path);
        if (text is null) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("layers", out var layers)) return;
            foreach (var layer in layers.EnumerateObject()) LayerMask.Define(layer.Name, layer.Value.GetInt32());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new GameContentException(path, $"The physics layers file cannot be read: {e.Message}", e);
        }
    }
}
