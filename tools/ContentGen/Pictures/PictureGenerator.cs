/*
 * Turns the drawn pictures into files below a content root. DrawAll collects the picture sets into
 * one list, and Generate encodes each as a PNG, adds a slice sidecar where there is a border, and
 * then writes a README from the same list. The table therefore matches what was written in that
 * run.
 */
using System.Globalization;
using System.Text;
using Trelis.ContentGen.Output;

namespace Trelis.ContentGen.Pictures;

/// <summary>Draws every picture of the screens into Sprites, with 9-slice sidecars and a README of what each is for.</summary>
public static class PictureGenerator
{
    public const string Folder = "Sprites";

    /// <summary>
    /// The spread runs the lazy sets to the end, so all drawing is done before the first file is
    /// written. List order is also the README's row order.
    /// </summary>
    public static IReadOnlyList<Picture> DrawAll() =>
        [.. Backgrounds.All(), .. Cards.All(), .. Panels.All(), .. ItemIcons.All(), .. GlyphIcons.All()];

    public static void Generate(string contentRoot)
    {
        var pictures = DrawAll();
        var folder = new ContentFolder(contentRoot);
        // The picture's Path becomes the file name, so two pictures with one Path would write to
        // the same file.
        foreach (var p in pictures)
        {
            string path = $"{Folder}/{p.Path}";
            folder.Write(path + ".png", Trelis.Engine.Resources.PngCodec.Encode(p.Raster.Width, p.Raster.Height, p.Raster.ToRgba8()));
            if (p.Border is { } b)
                folder.Write(path + ".slice.json", Encoding.UTF8.GetBytes($"{{ \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}] }}\n"));
        }
        folder.Write(Folder + "/README.md", Encoding.UTF8.GetBytes(Readme(pictures)));
        // Both removals use the folder object that took the writes, and come after the last of
        // them.
        folder.RemoveStale(Folder, "*.png");
        folder.RemoveStale(Folder, "*.slice.json");
    }

    private static string Readme(IReadOnlyList<Picture> pictures)
    {
        var sb = new StringBuilder();
        sb.Append("# Pictures\n\n");
        sb.Append("Drawn by `tools/ContentGen` (Pictures); regenerate rather than edit. Sizes are pixels of the 1080 x 1920\n");
        sb.Append("reference canvas. Stretchable pictures have a `<name>.slice.json` sidecar with their 9-slice border\n");
        sb.Append("`[left, bottom, right, top]` in pixels. Icons are drawn on a 128 grid with a 6-unit darker outline.\n\n");
        sb.Append("| Picture | Size | Used for | 9-slice border |\n|---|---|---|---|\n");
        foreach (var p in pictures)
        {
            string border = p.Border is { } b ? $"{b[0]}, {b[1]}, {b[2]}, {b[3]}" : "";
            sb.Append(CultureInfo.InvariantCulture, $"| `{Folder}/{p.Path}` | {p.Raster.Width} x {p.Raster.Height} | {p.Purpose} | {border} |\n");
        }
        return sb.ToString();
    }
}
