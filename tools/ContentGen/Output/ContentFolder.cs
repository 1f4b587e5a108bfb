namespace Trelis.ContentGen.Output;

/// <summary>
/// The content root being written. Files are only rewritten when their bytes change, and files
/// that a step owns but no longer produces are removed, so renaming a model leaves nothing behind.
/// </summary>
public sealed class ContentFolder(string root)
{
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);

    public int Written { get; private set; }
    public long Bytes { get; private set; }

    /// <summary>Writes <paramref name="bytes"/> at the resource path <paramref name="relative"/> ('/'-separated, with extension).</summary>
    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
        _written.Add(Path.GetFullPath(path));
        Written++;
        Bytes += bytes.Length;
    }

    /// <summary>Deletes files under <paramref name="folder"/> matching <paramref name="pattern"/> that this run did not write.</summary>
    public void RemoveStale(string folder, string pattern)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories))
            if (!_written.Contains(Path.GetFullPath(file))) File.Delete(file);
    }
}
