/*
 * Locates the content folder once by climbing from the test binary to the solution file, and turns
 * '/'-separated relative paths into file system paths and back.
 */
namespace Trelis.Content.Tests.AudioPictures;

/// <summary>The repository's content folder, found from the test binary upwards.</summary>
internal static class ContentRepository
{
    /// <summary>
    /// Evaluated once, when the class is initialised; a failed search therefore reaches tests
    /// wrapped in a type initialisation exception.
    /// </summary>
    public static string Root { get; } = Find();

    public static string File(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Every file under <paramref name="folder"/> of <paramref name="root"/>, as '/'-separated relative paths.</summary>
    public static SortedSet<string> FilesUnder(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        var files = new SortedSet<string>(StringComparer.Ordinal);
        // A missing folder gives an empty set, so callers that need files must check the count.
        if (!Directory.Exists(dir)) return files;
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            files.Add(Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'));
        return files;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // The full name is needed because the `File` method of this class hides the framework
            // type.
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("No PuzzleGame.slnx above the test binary");
    }
}
