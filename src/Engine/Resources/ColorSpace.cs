namespace Trelis.Engine.Resources;

/// <summary>The sRGB transfer curve, one channel at a time (0..1 in, 0..1 out).</summary>
public static class ColorSpace
{
    public static float LinearToSrgb(float c)
    {
        if (!(c > 0)) return 0;
        if (c >= 1) return 1;
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }

    public static float SrgbToLinear(float c)
    {
        if (!(c > 0)) return 0;
        if (c >= 1) return 1;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
