using System.Collections.Concurrent;
using Trelis.Engine.Animation;
using Trelis.Engine.Audio;
using Trelis.Engine.Core;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>How asynchronous loads complete.</summary>
public enum AsyncLoadMode
{
    /// <summary>Loaded on a worker thread; the request reports done on a later frame.</summary>
    Background,

    /// <summary>Loaded during the call; the request is done at once (deterministic tests).</summary>
    Immediate,
}

/// <summary>A load started by <see cref="Resources.LoadAsync{T}"/>; poll <see cref="IsDone"/> once per frame.</summary>
public sealed class ResourceRequest
{
    private volatile bool _done;

    public string Path { get; }
    public bool IsDone => _done;
    public float Progress => _done ? 1f : 0f;

    /// <summary>The asset, or null when nothing lies at the path (or it failed to load).</summary>
    public object? Asset { get; private set; }

    public Exception? Error { get; private set; }

    internal ResourceRequest(string path) => Path = path;

    internal void Complete(object? asset, Exception? error)
    {
        Asset = asset;
        Error = error;
        _done = true;
    }
}

/// <summary>
/// Loads content by path (without extension) from the content root, caching each asset by path and type.
/// A path with nothing behind it gives null; a file that exists but is malformed throws a <see cref="ContentException"/>
/// naming the file.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<(string, Type), object?> Cache = new();
    private static readonly List<(Type type, string extension, Func<string, string, object?> load)> Loaders = [];
    private static readonly List<(string prefix, Func<string, Type, object?> provide)> Providers = [];
    private static string? _contentRoot;

    static Resources()
    {
        Register<string>(".xml", (file, _) => File.ReadAllText(file));
        Register<string>(".txt", (file, _) => File.ReadAllText(file));
        Register<string>(".json", (file, _) => File.ReadAllText(file));
        Register<SceneObject>(".prefab.json", (file, path) => TemplateReader.Read(File.ReadAllText(file), file, path));
        Register<Material>(".mat.json", (file, path) => MaterialReader.Read(File.ReadAllText(file), file, path));
        Register<Texture2D>(".png", (file, path) => PngCodec.Load(file, NameOf(path)));
        Register<AudioClip>(".wav", (file, path) => WavCodec.Load(file, NameOf(path)));
        Register<AnimatorController>(".anim.json", (file, path) => AnimatorController.FromJson(File.ReadAllText(file), path));
        Register<AudioMixer>(".mixer.json", (file, path) => AudioMixer.FromJson(File.ReadAllText(file), path));
        Register<GltfMeshNode>(".glb", (file, _) => GltfImporter.LoadModel(file));
        Register<Mesh>(".glb", (_, path) => Load<GltfMeshNode>(path)?.Mesh);
        Register<Material[]>(".glb", (_, path) => Load<GltfMeshNode>(path)?.Materials);
    }

    /// <summary>Folder that holds the content. Defaults to the nearest "content" folder above the program.</summary>
    public static string ContentRoot
    {
        get => _contentRoot ??= FindContentRoot();
        set
        {
            _contentRoot = System.IO.Path.GetFullPath(value);
            Cache.Clear();
        }
    }

    public static AsyncLoadMode AsyncMode { get; set; } = AsyncLoadMode.Background;

    /// <summary>Adds a loader for files with <paramref name="extension"/> (".glb", ".anim.json", ...) giving a <typeparamref name="T"/>.</summary>
    public static void Register<T>(string extension, Func<string, string, T?> load) where T : class
    {
        lock (Loaders)
        {
            Loaders.RemoveAll(l => l.type == typeof(T) && l.extension == extension);
            Loaders.Add((typeof(T), extension, (f, p) => load(f, p)));
        }
    }

    /// <summary>
    /// Serves assets under <paramref name="prefix"/> from code instead of files (pictures rendered at start-up).
    /// The provider returns null for what it does not make; files are then tried as usual.
    /// </summary>
    public static void RegisterProvider(string prefix, Func<string, Type, object?> provide)
    {
        lock (Providers)
        {
            Providers.RemoveAll(p => p.prefix == prefix);
            Providers.Add((prefix, provide));
        }
        Cache.Clear();
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static string? LoadText(string path) => Load<string>(path);

    public static object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Cache.GetOrAdd((path, type), static key => LoadUncached(key.Item1, key.Item2));
    }

    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(path);
        if (AsyncMode == AsyncLoadMode.Immediate || Cache.ContainsKey((path, type)))
        {
            Finish(request, path, type);
            return request;
        }
        Task.Run(() => Finish(request, path, type));
        return request;
    }

    private static void Finish(ResourceRequest request, string path, Type type)
    {
        try { request.Complete(Load(path, type), null); }
        catch (Exception e)
        {
            Log.Error(e.Message);
            request.Complete(null, e);
        }
    }

    /// <summary>Full path of the file that <paramref name="path"/> resolves to for <paramref name="type"/>, or null.</summary>
    public static string? Locate(string path, Type type)
    {
        foreach (var (_, ext, _) in LoadersFor(type))
        {
            var file = FileFor(path, ext);
            if (file != null) return file;
        }
        return null;
    }

    /// <summary>Drops every cached asset (tests that rewrite content use it).</summary>
    public static void ClearCache() => Cache.Clear();

    private static object? LoadUncached(string path, Type type)
    {
        (string prefix, Func<string, Type, object?> provide)[] providers;
        lock (Providers) providers = Providers.Where(p => path.StartsWith(p.prefix, StringComparison.Ordinal)).ToArray();
        foreach (var (_, provide) in providers)
        {
            var made = provide(path, type);
            if (made != null && type.IsInstanceOfType(made)) return made;
        }
        foreach (var (_, ext, load) in LoadersFor(type))
        {
            var file = FileFor(path, ext);
            if (file is null) continue;
            try { return load(file, path); }
            catch (ContentException) { throw; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException or InvalidOperationException)
            {
                throw new ContentException($"Cannot load '{RelativeName(file)}': {e.Message}", e);
            }
        }
        return null;
    }

    private static List<(Type type, string extension, Func<string, string, object?> load)> LoadersFor(Type type)
    {
        lock (Loaders) return Loaders.Where(l => type.IsAssignableFrom(l.type)).ToList();
    }

    private static string? FileFor(string path, string ext)
    {
        if (path.Length == 0 || path.Contains("..") || System.IO.Path.IsPathRooted(path)) return null;
        var file = System.IO.Path.Combine(ContentRoot, path.Replace('\\', '/') + ext);
        return File.Exists(file) ? file : null;
    }

    private static string RelativeName(string file) => System.IO.Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');

    private static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("PUZZLEPARTS_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return System.IO.Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
