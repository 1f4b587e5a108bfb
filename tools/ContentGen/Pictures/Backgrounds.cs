using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>
/// Full-screen gameplay backgrounds for the 1080 x 1920 canvas: a pastel vertical gradient with a few large
/// soft bubbles near the edges, leaving the middle, where the model sits, calm.
/// </summary>
internal static class Backgrounds
{
    public const int Width = 1080, Height = 1920;

    private static readonly (string Name, string Top, string Bottom, string Purpose)[] Light =
    [
        ("bg_gameplay_light_1", "#BFE6FF", "#CFF5E3", "gameplay background, light mode: sky blue to mint"),
        ("bg_gameplay_light_2", "#FFD8C4", "#FFF4DE", "gameplay background, light mode: peach to cream"),
        ("bg_gameplay_light_3", "#DCD4FF", "#FFDDEC", "gameplay background, light mode: lavender to pale pink"),
        ("bg_gameplay_light_4", "#FFF1B8", "#C9F1EC", "gameplay background, light mode: lemon to aqua"),
    ];

    public static IEnumerable<Picture> All()
    {
        int seed = 11;
        foreach (var (name, top, bottom, purpose) in Light)
            yield return new Picture("Backgrounds/" + name, Draw(Rgba.Hex(top), Rgba.Hex(bottom), Rgba.White, 0.22f, seed++), purpose);
        yield return new Picture("Backgrounds/bg_gameplay_dark",
            Draw(Rgba.Hex("#1E2430"), Rgba.Hex("#2B3344"), Rgba.Hex("#8FA3C8"), 0.07f, 31),
            "gameplay background, dark mode: deep blue-grey");
    }

    private static Raster Draw(Rgba top, Rgba bottom, Rgba bubble, float bubbleAlpha, int seed)
    {
        var r = new Raster(Width, Height);
        r.Fill(RoundRect(0, 0, Width, Height, 0), Paints.Vertical(0, top, Height, bottom));
        var rng = new Random(seed);
        // Bubbles hug the left and right edges and the header and list bands; the model area stays clear.
        for (int i = 0; i < 9; i++)
        {
            bool left = i % 2 == 0;
            float x = left ? rng.Next(-120, 200) : rng.Next(880, 1200);
            float y = rng.Next(80, 1840);
            float radius = rng.Next(90, 260);
            r.Shadow(Circle(x, y, radius), 40, 0, 0, bubble.WithAlpha(bubbleAlpha * (0.6f + 0.4f * (float)rng.NextDouble())));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Next(30, 1050), y = i % 2 == 0 ? rng.Next(40, 320) : rng.Next(1500, 1890);
            r.Fill(Circle(x, y, rng.Next(6, 16)), bubble, bubbleAlpha * 1.6f);
        }
        return r;
    }
}
