using Trelis.Engine.Mathematics;

namespace Trelis.Engine.Rendering;

/// <summary>RGBA8 picture held in memory, rows from the bottom up. The backend uploads it on first use.</summary>
public class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A), row 0 at the bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>How texture coordinates outside 0..1 are drawn: clamped for the game's own pictures, a model's may tile.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bumped whenever the pixels change so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Set by the backend when the picture lives only on the GPU (a render texture); headless runs leave it null.
    /// </summary>
    public object? NativeHandle { get; set; }

    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}

/// <summary>What a texture shows beyond its edges.</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
    MirroredRepeat,
}
