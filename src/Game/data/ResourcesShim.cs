namespace Trelis.Game;

// Stand-in for the engine's text loader until it lands; removed then.
internal static class Resources
{
    public static string ContentRoot { get; set; } = "content";

    public static string? LoadText(string path)
    {
        var file = System.IO.Path.Combine(ContentRoot, path + ".xml");
        return System.IO.File.Exists(file) ? System.IO.File.ReadAllText(file) : null;
    }

    public static T? Load<T>(string path) where T : class => null;
}
