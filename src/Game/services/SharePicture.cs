using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Share on the summary: a picture of the finished model on a soft background, saved as a PNG into the user's
/// pictures folder, else into the game's data folder.
/// </summary>
public static class SharePicture
{
    public const int Size = 768;
    private static readonly Color32 Top = new(205, 235, 255, 255);
    private static readonly Color32 Bottom = new(217, 247, 232, 255);

    /// <summary>Where the next picture goes: the pictures folder when the user has one, else the data folder.</summary>
    public static string? Folder() => PicturesFolder.Resolve() ?? GameBoot.DataFolderPath;

    /// <summary>Draws <paramref name="model"/> and saves it; returns the file written.</summary>
    public static string Save(SceneObject model, string modelKey, DateTime now, string folder)
    {
        var picture = Compose(PreviewRenderer.Current.RenderPreview(model, Size, Size).Texture);
        Directory.CreateDirectory(folder);
        var path = FreeName(folder, $"puzzle-{SafeName(modelKey)}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        PngCodec.Save(path, picture);
        return path;
    }

    /// <summary>Shows a path with the home folder as "~", so it fits a short note.</summary>
    public static string Short(string path)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home) && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + path[home.Length..]
            : path;
    }

    // Model keys are content names; anything else becomes '_' so a file name never leaves its folder.
    private static string SafeName(string key)
    {
        var chars = key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? char.ToLowerInvariant(c) : '_').ToArray();
        return chars.Length == 0 ? "model" : new string(chars);
    }

    private static string FreeName(string folder, string stem)
    {
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private static Texture2D Compose(Texture2D model)
    {
        var picture = new Texture2D(Size, Size, null, "share");
        for (int y = 0; y < Size; y++)
        {
            float t = y / (float)(Size - 1);
            var back = Lerp(Bottom, Top, t);
            for (int x = 0; x < Size; x++)
            {
                var front = x < model.Width && y < model.Height ? model.GetPixel(x, y) : default;
                picture.SetPixel(x, y, Over(front, back));
            }
        }
        return picture;
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    private static Color32 Over(Color32 front, Color32 back)
    {
        int a = front.A;
        return new Color32(
            (byte)((front.R * a + back.R * (255 - a)) / 255),
            (byte)((front.G * a + back.G * (255 - a)) / 255),
            (byte)((front.B * a + back.B * (255 - a)) / 255),
            255);
    }
}
