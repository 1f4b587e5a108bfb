using System.Collections.Concurrent;
using Trelis.Engine.Core;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Resources;

/// <summary>
/// The content of one world: loads by path (without extension) from its content root, caching each asset by
/// path and type. A path with nothing behind it gives null; a file that exists but is malformed throws a
/// <see cref="ContentException"/> naming the file. Each engine module adds the loaders of its asset types.
/// </summary>
public sealed class ResourceLibrary
{
    // Modules above this one add their loaders to every library; they register once, when the engine is loaded.
    private static readonly List<Action<ResourceLibrary>> Modules = [];
    [ThreadStatic] private static ResourceLibrary? _detached;

    private readonly ConcurrentDictionary<(string, Type), object?> _cache = new();
    private readonly List<(Type type, string extension, Func<string, string, object?> load)> _loaders = [];
    private readonly List<(string prefix, Func<string, Type, object?> provide)> _providers = [];
    private string? _contentRoot;

    public ResourceLibrary()
    {
        ContentLoaders.Register(this);
        Action<ResourceLibrary>[] modules;
        lock (Modules) modules = [.. Modules];
        foreach (var add in modules) add(this);
    }

    /// <summary>The content of <paramref name="world"/>.</summary>
    public static ResourceLibrary Of(World world) => world.GetService(w => new ResourceLibrary { Owner = w });

    /// <summary>The current world's content, or this thread's own when no world is current.</summary>
    public static ResourceLibrary Current => World.CurrentOrNull is { } world ? Of(world) : _detached ??= new ResourceLibrary();

    /// <summary>Makes every library made from now on call <paramref name="register"/> to add a module's loaders.</summary>
    public static void AddModule(Action<ResourceLibrary> register)
    {
        lock (Modules) Modules.Add(register);
    }

    /// <summary>The world whose loads these are; a background load runs with it current so loaders see its services.</summary>
    private World? Owner { get; init; }

    /// <summary>Folder that holds the content. Defaults to the nearest "content" folder above the program.</summary>
    public string ContentRoot
    {
        get => _contentRoot ??= FindContentRoot();
        set
        {
            _contentRoot = Path.GetFullPath(value);
            _cache.Clear();
        }
    }

    public AsyncLoadMode AsyncMode { get; set; } = AsyncLoadMode.Background;

    /// <summary>Adds a loader for files with <paramref name="extension"/> (".glb", ".anim.json", ...) giving a <typeparamref name="T"/>.</summary>
    public void Register<T>(string extension, Func<string, string, T?> load) where T : class
    {
        lock (_loaders)
        {
            _loaders.RemoveAll(l => l.type == typeof(T) && l.extension == extension);
            _loaders.Add((typeof(T), extension, (f, p) => load(f, p)));
        }
    }

    /// <summary>
    /// Serves assets under <paramref name="prefix"/> from code instead of files (pictures rendered at start-up).
    /// The provider returns null for what it does not make; files are then tried as usual.
    /// </summary>
    public void RegisterProvider(string prefix, Func<string, Type, object?> provide)
    {
        lock (_providers)
        {
            _providers.RemoveAll(p => p.prefix == prefix);
            _providers.Add((prefix, provide));
        }
        _cache.Clear();
    }

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        return _cache.GetOrAdd((path, type), key => LoadUncached(key.Item1, key.Item2));
    }

    public ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(path);
        if (AsyncMode == AsyncLoadMode.Immediate || _cache.ContainsKey((path, type)))
        {
            Finish(request, path, type);
            return request;
        }
        var owner = Owner;
        Task.Run(() =>
        {
            using (World.BorrowForThisThread(owner)) Finish(request, path, type);
        });
        return request;
    }

    private void Finish(ResourceRequest request, string path, Type type)
    {
        try { request.Complete(Load(path, type), null); }
        catch (Exception e)
        {
            Log.Error(e.Message);
            request.Complete(null, e);
        }
    }

    /// <summary>Full path of the file that <paramref name="path"/> resolves to for <paramref name="type"/>, or null.</summary>
    public string? Locate(string path, Type type)
    {
        foreach (var (_, ext, _) in LoadersFor(type))
        {
            var file = FileFor(path, ext);
            if (file != null) return file;
        }
        return null;
    }

    /// <summary>Drops every cached asset (tests that rewrite content use it).</summary>
    public void ClearCache() => _cache.Clear();

    private object? LoadUncached(string path, Type type)
    {
        (string prefix, Func<string, Type, object?> provide)[] providers;
        lock (_providers) providers = _providers.Where(p => path.StartsWith(p.prefix, StringComparison.Ordinal)).ToArray();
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

    private List<(Type type, string extension, Func<string, string, object?> load)> LoadersFor(Type type)
    {
        lock (_loaders) return _loaders.Where(l => type.IsAssignableFrom(l.type)).ToList();
    }

    private string? FileFor(string path, string ext)
    {
        if (path.Length == 0 || path.Contains("..") || Path.IsPathRooted(path)) return null;
        var file = Path.Combine(ContentRoot, path.Replace('\\', '/') + ext);
        return File.Exists(file) ? file : null;
    }

    private string RelativeName(string file) => Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');

    /// <summary>The last part of a resource path, the name an asset carries.</summary>
    public static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("PUZZLEPARTS_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
