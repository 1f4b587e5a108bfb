using System.Numerics;

namespace Trelis.ContentGen.Pictures;

/// <summary>
/// A picture being drawn: premultiplied float RGBA, row 0 at the top, one pixel per canvas unit times
/// <see cref="Scale"/>. Shapes are painted with one-pixel anti-aliased edges from their distance.
/// </summary>
public sealed class Raster
{
    public const float Outline = 6f;

    public Raster(int width, int height, float scale = 1f)
    {
        Width = width;
        Height = height;
        Scale = scale;
        Pixels = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per canvas unit; drawing calls take canvas units.</summary>
    public float Scale { get; }

    public float[] Pixels { get; }

    /// <summary>Paints <paramref name="shape"/> over what is there.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f) => Cover(shape, paint, opacity, softness: 0);

    public void Fill(Shape shape, Rgba colour, float opacity = 1f) => Fill(shape, Paints.Solid(colour), opacity);

    public void Fill(Shape shape, string hex, float opacity = 1f) => Fill(shape, Rgba.Hex(hex), opacity);

    /// <summary>The icon look: the shape in <paramref name="outline"/>, its inside (6 units in) in <paramref name="fill"/>.</summary>
    public void FillOutlined(Shape shape, Paint fill, Rgba outline, float width = Outline)
    {
        Fill(shape, outline);
        Fill(shape.Offset(-width), fill);
    }

    public void FillOutlined(Shape shape, string fillHex, string outlineHex, float width = Outline) =>
        FillOutlined(shape, Paints.Solid(fillHex), Rgba.Hex(outlineHex), width);

    /// <summary>A blurred copy of the shape, moved by (<paramref name="dx"/>, <paramref name="dy"/>), for soft drop shadows.</summary>
    public void Shadow(Shape shape, float blur, float dx, float dy, Rgba colour) =>
        Cover(shape.Move(dx, dy), Paints.Solid(colour), 1f, blur);

    private void Cover(Shape shape, Paint paint, float opacity, float softness)
    {
        var (min, max) = shape.Bounds;
        float pad = softness + 2;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - pad) * Scale));
        int y0 = Math.Max(0, (int)MathF.Floor((min.Y - pad) * Scale));
        int x1 = Math.Min(Width, (int)MathF.Ceiling((max.X + pad) * Scale));
        int y1 = Math.Min(Height, (int)MathF.Ceiling((max.Y + pad) * Scale));
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                var p = new Vector2((px + 0.5f) / Scale, (py + 0.5f) / Scale);
                float d = shape.Distance(p);
                float coverage = softness > 0
                    ? 1 - SmoothStep(-softness, softness, d)
                    : Math.Clamp(0.5f - d * Scale, 0f, 1f);
                if (coverage <= 0) continue;
                var c = paint(p.X, p.Y);
                Blend(px, py, c, coverage * opacity);
            }
        }
    }

    private void Blend(int x, int y, Rgba c, float amount)
    {
        float a = c.A * amount;
        int i = (y * Width + x) * 4;
        float keep = 1 - a;
        Pixels[i] = c.R * a + Pixels[i] * keep;
        Pixels[i + 1] = c.G * a + Pixels[i + 1] * keep;
        Pixels[i + 2] = c.B * a + Pixels[i + 2] * keep;
        Pixels[i + 3] = a + Pixels[i + 3] * keep;
    }

    /// <summary>Draws <paramref name="source"/> with its top-left at (<paramref name="x"/>, <paramref name="y"/>) pixels, shrunk by box filtering to fit <paramref name="size"/>.</summary>
    public void Place(Raster source, int x, int y, int width, int height)
    {
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                int sx0 = px * source.Width / width, sx1 = Math.Max(sx0 + 1, (px + 1) * source.Width / width);
                int sy0 = py * source.Height / height, sy1 = Math.Max(sy0 + 1, (py + 1) * source.Height / height);
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = sy0; sy < sy1; sy++)
                {
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int i = (sy * source.Width + sx) * 4;
                        r += source.Pixels[i]; g += source.Pixels[i + 1]; b += source.Pixels[i + 2]; a += source.Pixels[i + 3];
                    }
                }
                float n = (sx1 - sx0) * (sy1 - sy0);
                int tx = x + px, ty = y + py;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                int o = (ty * Width + tx) * 4;
                float keep = 1 - a / n;
                Pixels[o] = r / n + Pixels[o] * keep;
                Pixels[o + 1] = g / n + Pixels[o + 1] * keep;
                Pixels[o + 2] = b / n + Pixels[o + 2] * keep;
                Pixels[o + 3] = a / n + Pixels[o + 3] * keep;
            }
        }
    }

    /// <summary>Straight 8-bit RGBA, top row first, as PNG stores it.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = Pixels[i * 4 + 3];
            byte alpha = ToByte(a);
            bytes[i * 4 + 3] = alpha;
            if (alpha == 0) continue;
            for (int c = 0; c < 3; c++) bytes[i * 4 + c] = ToByte(Pixels[i * 4 + c] / a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
