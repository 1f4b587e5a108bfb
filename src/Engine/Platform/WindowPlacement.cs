using System.Globalization;

namespace Trelis.Engine.Platform;

/// <summary>Where the window was and how large, and whether it filled the screen, kept between runs in a small text file.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 320, MinHeight = 320;

    /// <summary>
    /// A first window: about 70 % of the monitor's height, 16:9 on a landscape monitor and 9:16 on a
    /// portrait one, centred.
    /// </summary>
    public static WindowPlacement Default(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return new WindowPlacement(0, 0, 1280, 720, false);
        bool landscape = monitorWidth >= monitorHeight;
        int h = (int)MathF.Round(monitorHeight * 0.7f);
        int w = landscape ? (int)MathF.Round(h * 16f / 9f) : (int)MathF.Round(h * 9f / 16f);
        if (w > monitorWidth * 0.9f)
        {
            w = (int)MathF.Round(monitorWidth * 0.9f);
            h = landscape ? (int)MathF.Round(w * 9f / 16f) : (int)MathF.Round(w * 16f / 9f);
        }
        w = Math.Max(MinWidth, w);
        h = Math.Max(MinHeight, h);
        return new WindowPlacement((monitorWidth - w) / 2, (monitorHeight - h) / 2, w, h, false);
    }

    /// <summary>This placement if it still fits the monitor (a smaller screen since, say), else null.</summary>
    public WindowPlacement? FittedTo(int monitorWidth, int monitorHeight)
    {
        if (Width < MinWidth || Height < MinHeight) return null;
        if (monitorWidth > 0 && (Width > monitorWidth || Height > monitorHeight)) return null;
        int x = monitorWidth > 0 ? Math.Clamp(X, 0, Math.Max(0, monitorWidth - Width)) : X;
        int y = monitorHeight > 0 ? Math.Clamp(Y, 0, Math.Max(0, monitorHeight - Height)) : Y;
        return this with { X = x, Y = y };
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    /// <summary>Reads a placement written by <see cref="ToString"/>; null for anything else.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var f = (text ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 5) return null;
        var n = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[4] is not (0 or 1)) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
    }

    public static WindowPlacement? Load(string path)
    {
        try { return File.Exists(path) ? Parse(File.ReadAllText(path)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the placement; a failure only costs the memory of the window, so it is ignored.</summary>
    public void Save(string path)
    {
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, ToString() + "\n");
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
