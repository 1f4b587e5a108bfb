using SharpGLTF.Schema2;
using Trelis.Engine.Rendering;

namespace Trelis.Engine.Resources;

/// <summary>Turns a glTF texture's picture (PNG or JPEG) into a <see cref="Texture2D"/>.</summary>
internal static class TextureDecoder
{
    // Same ceiling as PNG pictures: stops a hostile header from asking for gigabytes.
    private const long MaxPixels = 8192L * 8192L;

    public static Texture2D Decode(SharpGLTF.Schema2.Texture texture, string name)
    {
        var image = texture.PrimaryImage ?? throw new InvalidDataException($"texture of material '{name}' has no picture");
        var content = image.Content;
        if (!content.IsValid) throw new InvalidDataException($"texture of material '{name}' has no readable picture");
        if (!content.IsPng && !content.IsJpg)
            throw new InvalidDataException($"texture of material '{name}' is {content.MimeType}; only PNG and JPEG pictures are supported");
        // One decoder for both: tools also export 16-bit, interlaced and palette PNGs.
        return Decode(content.Content.ToArray(), name, content.IsPng ? "PNG" : "JPEG");
    }

    private static Texture2D Decode(byte[] bytes, string name, string format)
    {
        StbImageSharp.ImageInfo? info;
        using (var stream = new MemoryStream(bytes)) info = StbImageSharp.ImageInfo.FromStream(stream);
        if (info is not { } i || i.Width <= 0 || i.Height <= 0 || (long)i.Width * i.Height > MaxPixels)
            throw new InvalidDataException($"texture of material '{name}' is not a readable {format} picture");
        StbImageSharp.ImageResult result;
        try
        {
            result = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"texture of material '{name}' is not a readable {format} picture: {e.Message}", e);
        }
        // Pictures store the top row first, textures the bottom row first.
        int w = result.Width, h = result.Height, row = w * 4;
        var pixels = new byte[row * h];
        for (int y = 0; y < h; y++) Array.Copy(result.Data, y * row, pixels, (h - 1 - y) * row, row);
        return new Texture2D(w, h, pixels, name);
    }
}
