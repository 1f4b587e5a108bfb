namespace Trelis.Game;

/// <summary>A shipped content resource is missing or cannot be read; the message names its path.</summary>
public class GameContentException : Exception
{
    public string ResourcePath { get; }

    public GameContentException(string resourcePath, string message, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = resourcePath;
    }

    public static GameContentException Missing(string path) =>
        new(path, $"Content text resource \"{path}\" is missing.");

    public static GameContentException Unreadable(string path, Exception inner) =>
        new(path, $"Content text resource \"{path}\" cannot be read: {DescribeReadError(inner)}", inner);

    // The XML reader wraps the useful detail (line, position, bad value) in inner errors.
    private static string DescribeReadError(Exception error)
    {
        var parts = new List<string>();
        for (var e = error; e != null; e = e.InnerException)
            parts.Add(e.Message);
        return string.Join(" ", parts);
    }
}
