namespace Trelis.Game;

/// <summary>Reads a shipped XML record; failures name the resource so a content defect is easy to find.</summary>
internal static class ContentReader
{
    public static T Read<T>(string path)
    {
        var text = Utilities.LoadTextFile(path);
        try
        {
            return XMLSerializer.DeserializeXML<T>(text);
        }
        catch (InvalidOperationException e)
        {
            throw GameContentException.Unreadable(path, e);
        }
    }
}
