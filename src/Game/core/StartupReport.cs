using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Why the game could not start: plain words, the file at fault (if one is known) and where the log is.</summary>
public sealed record StartupFailure(string Message, string? File, string? LogPath, int ExitCode = 1)
{
    /// <summary>The same lines the error screen shows, for the console.</summary>
    public string Describe()
    {
        var lines = new List<string> { $"The game cannot start: {Message}" };
        if (File != null) lines.Add($"File: {File}");
        lines.Add(LogPath != null ? $"Details are in the log: {LogPath}" : "Details were written to the console.");
        return string.Join(Environment.NewLine, lines);
    }
}

/// <summary>
/// The one place a failed start-up is recorded, so the window can show it and the executable can exit with it.
/// The first failure wins: later ones are usually its consequences.
/// </summary>
public static class StartupReport
{
    private const string Damaged = "one of its files is missing or damaged. ";

    /// <summary>The log file of this run; the app sets it once it has opened the log.</summary>
    public static string? LogPath { get; set; }

    /// <summary>The first failure of the current world's start-up, if any.</summary>
    public static StartupFailure? Failure
    {
        get => Current.Failure;
        private set => Current.Failure = value;
    }

    /// <summary>Raised once, on the thread that failed, with the first failure.</summary>
    public static event Action<StartupFailure>? Failed
    {
        add => Current.Failed += value;
        remove => Current.Failed -= value;
    }

    private static State Current => GameServices.Current.Startup;

    /// <summary>What one world's start-up recorded.</summary>
    internal sealed class State
    {
        public StartupFailure? Failure;
        public Action<StartupFailure>? Failed;
    }

    public static StartupFailure Fail(string message, string? file, int exitCode = 1)
    {
        if (Failure != null) return Failure;
        Failure = new StartupFailure(message, file, LogPath, exitCode);
        Log.Error($"start-up failed: {message}{(file != null ? $" ({file})" : "")}");
        Current.Failed?.Invoke(Failure);
        return Failure;
    }

    /// <summary>Records <paramref name="error"/>, naming the content file it is about when it knows one.</summary>
    public static StartupFailure Fail(Exception error)
    {
        Log.Error($"start-up error: {error}");
        return error switch
        {
            GameContentException g => Fail(Damaged + FirstSentence(g.Message), ContentFile(g.ResourcePath)),
            ContentException c => Fail(Damaged + FirstSentence(c.Message), FileNamedIn(c.Message)),
            AnotherInstanceRunningException a => Fail(a.Message, null),
            _ => Fail($"an unexpected error ({error.GetType().Name}: {error.Message})", null),
        };
    }

    /// <summary>Forgets the failure (a new run or test).</summary>
    public static void Reset()
    {
        Current.Failure = null;
        Current.Failed = null;
    }

    /// <summary>The content file that a resource path stands for, as a full path when it exists.</summary>
    public static string ContentFile(string resourcePath)
    {
        foreach (var type in new[] { typeof(string), typeof(SceneObject) })
            if (Resources.Locate(resourcePath, type) is { } file) return file;
        return Path.Combine(Resources.ContentRoot, resourcePath);
    }

    private static string FirstSentence(string message) => message.Length > 400 ? message[..400] + "..." : message;

    // Content errors name their file: a missing file a template refers to, a full path inside the content folder (".../UI/x.prefab.json: not valid
    // JSON"), or a quoted resource path ("Cannot load 'Model/x.glb': ..."). A quoted text that is no file of the
    // content folder (a number out of a parser's message) is not taken for one.
    private static string? FileNamedIn(string message)
    {
        // A template that names a missing file: the missing one is the file to put back.
        const string missing = "at resource path '";
        int reference = message.IndexOf(missing, StringComparison.Ordinal);
        if (reference >= 0 && message.IndexOf('\'', reference + missing.Length) is int stop and > 0)
            return Path.Combine(Resources.ContentRoot, message[(reference + missing.Length)..stop]);
        var root = Resources.ContentRoot.TrimEnd('/', '\\');
        int at = message.IndexOf(root, StringComparison.Ordinal);
        if (at >= 0)
        {
            int end = message.IndexOfAny([':', '\'', '"', ' ', '\n'], at + root.Length);
            var path = end < 0 ? message[at..] : message[at..end];
            if (File.Exists(path) || Directory.Exists(path)) return path;
        }
        for (int open = message.IndexOf('\''); open >= 0; open = message.IndexOf('\'', open + 1))
        {
            int close = message.IndexOf('\'', open + 1);
            if (close < 0) break;
            var name = message[(open + 1)..close];
            // Resource paths always have a folder; "2" or "eight" out of a parser's message have none.
            if (name.Contains('/')) return Path.IsPathRooted(name) ? name : Path.Combine(Resources.ContentRoot, name);
            open = close;
        }
        return null;
    }
}
