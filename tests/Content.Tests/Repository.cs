/*
 * Climbs from the test's folder until a directory holds PuzzleGame.slnx, and builds content paths
 * from there. The search runs once, in the static initializer, so a failure surfaces wrapped in a
 * TypeInitializationException.
 */
namespace Trelis.Content.Tests;

/// <summary>Where the committed content lies, found from the test's own folder.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string Content => Path.Combine(Root, "content");

    public static string File(string relative) => Path.Combine(Content, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests must run inside the repository (no PuzzleGame.slnx found above them)");
    }
}
