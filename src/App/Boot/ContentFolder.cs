using Trelis.Engine;

namespace Trelis.App.Boot;

/// <summary>
/// Which content the game plays: --content, else the PUZZLEPARTS_CONTENT variable, else the content folder
/// the build ships next to the program. A folder named but not usable is an error, never passed over for
/// another; and no folder is looked for above the program, where a copied build would find someone else's.
/// </summary>
public static class ContentFolder
{
    public const string EnvironmentVariable = "PUZZLEPARTS_CONTENT";

    // Every content folder holds the start scene; a folder without it is not one.
    private const string Marker = "Scenes/GamePlay.prefab.json";

    /// <summary>The full path of the content folder to use, or why there is none.</summary>
    public static (string? folder, string? error) Resolve(string? option, Func<string, string?> environment)
    {
        if (option != null) return Check(option, "--content");
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Check(fromEnvironment, EnvironmentVariable);
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(shipped)
            ? Check(shipped, "the content next to the program")
            : (null, $"the content folder that ships with the game is missing: \"{shipped}\" does not exist (reinstall the game, or pass --content DIR)");
    }

    private static (string? folder, string? error) Check(string folder, string source)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) return (null, $"{source} names \"{full}\", which is not a folder");
        if (!File.Exists(Path.Combine(full, Marker))) return (null, $"{source} names \"{full}\", which is not a content folder of this game (it has no {Marker})");
        return (full, null);
    }
}
