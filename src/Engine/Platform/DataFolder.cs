using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>
/// Where the game keeps its files. In order: an explicit folder (the app's --data-dir), the
/// PUZZLEPARTS_DATA_DIR environment variable, then the user's data folder: on Linux
/// $XDG_DATA_HOME/PuzzleParts when that is an absolute path, else ~/.local/share/PuzzleParts;
/// elsewhere the local application data folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PUZZLEPARTS_DATA_DIR";
    public const string AppFolderName = "PuzzleParts";

    /// <summary>Resolves the data folder and creates it when missing; returns its full path.</summary>
    /// <exception cref="InvalidOperationException">There is no sound folder to use (a relative HOME).</exception>
    public static string Ensure(string? explicitFolder = null)
    {
        var folder = Resolve(explicitFolder);
        var given = !string.IsNullOrWhiteSpace(explicitFolder) ? explicitFolder : Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(given) && !Path.IsPathFullyQualified(given))
            Log.Info($"The data folder \"{given}\" is a relative path; using \"{folder}\".");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Like <see cref="Ensure"/>, but a folder that cannot be created (a read-only disk) is only logged: the
    /// game then runs without saving, and its store says so to the player.
    /// </summary>
    public static string EnsureIfPossible(string? explicitFolder = null)
    {
        try
        {
            return Ensure(explicitFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Resolve(explicitFolder);
            Log.Error($"The data folder \"{folder}\" cannot be created ({e.Message}); nothing will be saved in this run.");
            return folder;
        }
    }

    /// <summary>The full path of the data folder, without touching the disk.</summary>
    public static string Resolve(string? explicitFolder = null) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Resolve(string? explicitFolder, Func<string, string?> environment, bool useXdgRules)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
            return Path.GetFullPath(explicitFolder);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        return Path.Combine(UserDataRoot(environment, useXdgRules), AppFolderName);
    }

    private static string UserDataRoot(Func<string, string?> environment, bool useXdgRules)
    {
        if (!useXdgRules)
        {
            // DoNotVerify: the default answers "" for a folder that does not exist yet.
            var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(localData))
                throw new InvalidOperationException(
                    $"No user data folder to keep the game's files in; set {EnvironmentVariable} or pass --data-dir.");
            return localData;
        }

        // Relative values are to be ignored under the XDG rules.
        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return xdgDataHome;

        var home = environment("HOME");
        // A relative HOME would put the player's files under whatever folder the game was started from.
        if (!string.IsNullOrEmpty(home) && !Path.IsPathFullyQualified(home))
            throw new InvalidOperationException(
                $"HOME is the relative path \"{home}\"; set it to an absolute path, or set {EnvironmentVariable} or pass --data-dir.");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            throw new InvalidOperationException(
                $"No home folder to keep the game's files in; set {EnvironmentVariable} or pass --data-dir.");
        return Path.Combine(home, ".local", "share");
    }
}
