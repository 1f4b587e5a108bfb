/*
 * Maps a time to a colour by blending between neighbouring keys. The Keys setter stores a sorted
 * copy, and Evaluate relies on that order.
 */
using Trelis.Engine.Mathematics;

namespace Trelis.Engine.Effects;

/// <summary>One colour key of a <see cref="Gradient"/>.</summary>
public struct GradientKey(float time, Color color)
{
    public float Time { get; set; } = time;
    public Color Color { get; set; } = color;
}

/// <summary>Colours at key times in [0, 1], blended linearly and held flat beyond the first and last key.</summary>
public sealed class Gradient
{
    private GradientKey[] _keys = [];

    public Gradient() { }

    public Gradient(params GradientKey[] keys) => Keys = keys;

    public GradientKey[] Keys
    {
        get => (GradientKey[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // The sort is stable, so keys sharing a time keep their given order and make a hard
            // colour step.
            _keys = value.OrderBy(k => k.Time).ToArray();
        }
    }

    public static Gradient FromTo(Color start, Color end) => new(new GradientKey(0, start), new GradientKey(1, end));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].Time) return k[0].Color;
        if (t >= k[^1].Time) return k[^1].Color;
        // The checks above leave t between the first and last key, so the scan stays in bounds.
        // With keys at 0 and 1, t = 0.25 blends a quarter of the way.
        int i = 1;
        while (k[i].Time < t) i++;
        float span = k[i].Time - k[i - 1].Time;
        return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
    }
}
