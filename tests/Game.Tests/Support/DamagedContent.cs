/*
 * Copies the whole content tree into a uniquely named temp folder, then damages one file there, so
 * the repository's own content stays untouched. The text argument picks the damage: null deletes
 * the file, the two prefixes edit it, and other text replaces it whole.
 */
namespace Trelis.Game.Tests;

/// <summary>A private copy of the shipped content with one file damaged; deleted on dispose.</summary>
internal sealed class DamagedContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "damaged-content-" + Guid.NewGuid().ToString("N"));

    public DamagedContent(string file, string? text)
    {
        var source = BootedGame.RepositoryContent;
        // Folders come first because File.Copy does not create missing ones.
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(source, dir)));
        foreach (var f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(Root, Path.GetRelativePath(source, f)));
        var target = FileOf(file);
        if (text is null) File.Delete(target);
        else if (text.StartsWith("truncate:", StringComparison.Ordinal))
        {
            var bytes = File.ReadAllBytes(target);
            // Keeps the first 1/N of the bytes, rounded down: "truncate:3" leaves 333 of 1000.
            File.WriteAllBytes(target, bytes[..(bytes.Length / int.Parse(text["truncate:".Length..], System.Globalization.CultureInfo.InvariantCulture))]);
        }
        else if (text.StartsWith("replace:", StringComparison.Ordinal))
        {
            var parts = text["replace:".Length..].Split('|');
            var old = File.ReadAllText(target);
            // Without a match the replacement would change nothing and the copy would be
            // undamaged.
            Assert.Contains(parts[0], old);
            File.WriteAllText(target, old.Replace(parts[0], parts[1], StringComparison.Ordinal));
        }
        else File.WriteAllText(target, text);
    }

    public string FileOf(string file) => Path.Combine(Root, file);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
