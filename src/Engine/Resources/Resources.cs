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
/// Content of the current world, for game code: forwards to <see cref="World.Resources"/> (or, on a thread
/// without a world, to a library of that thread's own).
/// </summary>
public static class Resources
{
    private static ResourceLibrary Library => ResourceLibrary.Current;

    /// <inheritdoc cref="ResourceLibrary.ContentRoot"/>
    public static string ContentRoot
    {
        get => Library.ContentRoot;
        set => Library.ContentRoot = value;
    }

    public static AsyncLoadMode AsyncMode
    {
        get => Library.AsyncMode;
        set => Library.AsyncMode = value;
    }

    public static void Register<T>(string extension, Func<string, string, T?> load) where T : class => Library.Register(extension, load);

    public static void RegisterProvider(string prefix, Func<string, Type, object?> provide) => Library.RegisterProvider(prefix, provide);

    public static T? Load<T>(string path) where T : class => Library.Load<T>(path);

    public static string? LoadText(string path) => Library.Load<string>(path);

    public static object? Load(string path, Type type) => Library.Load(path, type);

    public static ResourceRequest LoadAsync<T>(string path) where T : class => Library.LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type) => Library.LoadAsync(path, type);

    public static string? Locate(string path, Type type) => Library.Locate(path, type);

    public static void ClearCache() => Library.ClearCache();
}
