/*
 * Draws one card background per colour tone, layering gradient, glow, dots and frame, and yields
 * them lazily as numbered pictures.
 */
using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>Backgrounds of the home model cards (about 300 x 380, corner 24); the browser picks one at random per card.</summary>
internal static class Cards
{
    public const int Width = 300, Height = 380, Radius = 24;

    private static readonly (string Top, string Bottom, string Accent)[] Tones =
    [
        ("#D5F0FF", "#A9DCF7", "#FFFFFF"),
        ("#FFE3D3", "#FFC4A6", "#FFFFFF"),
        ("#E2F7D9", "#B6E8A8", "#FFFFFF"),
        ("#EEE4FF", "#CDBBFA", "#FFFFFF"),
        ("#FFF4C9", "#FFE08A", "#FFFFFF"),
        ("#FFE0EC", "#F9B9D1", "#FFFFFF"),
    ];

    public static IEnumerable<Picture> All()
    {
        // The index gives both the file number, from 1, and the dot pattern, so inserting a tone
        // in the middle changes the cards after it.
        for (int i = 0; i < Tones.Length; i++)
        {
            var (top, bottom, accent) = Tones[i];
            yield return new Picture($"Cards/bg_card_home_{i + 1}", Draw(Rgba.Hex(top), Rgba.Hex(bottom), Rgba.Hex(accent), i),
                "home model card background (bgItemHome)");
        }
    }

    private static Raster Draw(Rgba top, Rgba bottom, Rgba accent, int index)
    {
        var r = new Raster(Width, Height);
        var card = RoundRect(0, 0, Width, Height, Radius);
        r.Fill(card, Paints.Vertical(0, top, Height, bottom));
        // A soft glow behind where the model's picture sits, and a few dots in one corner.
        r.Shadow(Circle(150, 170, 95).Intersect(card), 50, 0, 0, accent.WithAlpha(0.45f));
        // A fixed seed per card repeats the same dots on each run while varying them between
        // cards.
        var rng = new Random(100 + index);
        for (int i = 0; i < 6; i++)
        {
            float x = 230 + rng.Next(0, 60), y = 22 + rng.Next(0, 70);
            // Dots reach close to the rounded corner, so they are clipped to the card.
            r.Fill(Circle(x, y, rng.Next(4, 11)).Intersect(card), accent, 0.55f);
        }
        // A 5-unit band, inset by 3. The radii shrink with the insets, to 21 and 16, so the
        // corners stay concentric.
        r.Fill(RoundRect(3, 3, Width - 6, Height - 6, Radius - 3).Minus(RoundRect(8, 8, Width - 16, Height - 16, Radius - 8)), accent, 0.35f);
        return r;
    }
}
