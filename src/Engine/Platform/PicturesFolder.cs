namespace Trelis.Engine.Platform;

/// <summary>
/// The user's pictures folder as the XDG user directories name it: $XDG_PICTURES_DIR, else the
/// XDG_PICTURES_DIR line of user-dirs.dirs in the config folder. Null when none is named, when it is the
/// home folder itself (the way a disabled entry is written) or when it does not exist.
/// </summary>
public static class PicturesFolder
{
    public const string Variable = "XDG_PICTURES_DIR";

    public static string? Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, ReadOrNull, Directory.Exists);

    internal static string? Resolve(Func<string, string?> environment, Func<string, string?> readFile, Func<string, bool> folderExists)
    {
        var home = environment("HOME");
        var named = environment(Variable);
        if (string.IsNullOrWhiteSpace(named))
        {
            var config = environment("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config))
                config = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".config");
            named = config is null ? null : FromUserDirs(readFile(Path.Combine(config, "user-dirs.dirs")));
        }
        if (string.IsNullOrWhiteSpace(named)) return null;
        named = Expand(named.Trim(), home);
        if (named is null || !Path.IsPathFullyQualified(named)) return null;
        named = Path.GetFullPath(named);
        if (home != null && Path.IsPathFullyQualified(home) && Same(named, Path.GetFullPath(home))) return null;
        return folderExists(named) ? named : null;
    }

    // Lines look like XDG_PICTURES_DIR="$HOME/Pictures"; the value is either absolute or relative to $HOME.
    private static string? FromUserDirs(string? text)
    {
        if (text is null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Variable + "=", StringComparison.Ordinal)) continue;
            var value = line[(Variable.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return value;
        }
        return null;
    }

    private static string? Expand(string value, string? home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal))
            return string.IsNullOrEmpty(home) ? null : home + value["$HOME".Length..];
        if (value.StartsWith('~'))
            return string.IsNullOrEmpty(home) ? null : home + value[1..];
        return value;
    }

    private static bool Same(string a, string b) =>
        string.Equals(a.TrimEnd(Path.DirectorySeparatorChar), b.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    private static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
