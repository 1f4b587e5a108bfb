/*
 * Builds a bridge model from side outlines in x and y that are given depth along z, plus lamps and
 * a rippled river. DeckY sets the height of the top, Deck samples it, and Band thickens those
 * samples into road and parapets, so a changed curve carries these parts and the lamps with it.
 * The half length 2.2 is repeated in the outline and in Deck and must stay equal.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class Bridge
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("bridge_stone_inside", "#A89F91"),
            new MaterialDef("bridge_stone", "#C9BFAE"), new MaterialDef("bridge_arch", "#A99D89"), new MaterialDef("bridge_road", "#6B6F76"),
            new MaterialDef("bridge_water", "#4FB3E8"), new MaterialDef("bridge_lamp", "#FFE27A"));
        // A humpbacked stone bridge on three arches over a river, parapets along both edges and lamps at the ends.
        const float depth = 0.9f;
        // Each crown, Spring + R, must stay under the deck: in the middle 0.24 + 0.56 = 0.80, or
        // 0.90 with the ring, against 1.05.
        var spans = new[] { (X: -1.25f, R: 0.4f, Spring: 0.2f), (X: 0f, R: 0.56f, Spring: 0.24f), (X: 1.25f, R: 0.4f, Spring: 0.2f) };
        var outline = new List<Vector2> { new(-2.2f, 0) };
        foreach (var s in spans)
        {
            // The points at height 0 on either side give the opening upright sides up to Spring,
            // where the arc begins.
            outline.Add(new(s.X - s.R, 0));
            outline.AddRange(Solids.Arc(new Vector2(s.X, s.Spring), s.R, 180, 0, 14));
            outline.Add(new(s.X + s.R, 0));
        }
        outline.Add(new(2.2f, 0));
        var deck = Deck(24).ToList();
        // Deck runs left to right, so it is reversed to carry the loop back from the right end.
        outline.AddRange(Enumerable.Reverse(deck));
        model.Add(Solids.PrismZ(outline, depth), 0);
        // Arch rings of darker voussoirs standing a little proud of both faces.
        foreach (var s in spans)
        {
            // Outer arc one way and inner arc back make one closed loop; the inner radius is 0.01
            // smaller, so the ring also covers the opening's edge.
            var ring = Solids.Arc(new Vector2(s.X, s.Spring), s.R + 0.1f, 0, 180, 14).Concat(Solids.Arc(new Vector2(s.X, s.Spring), s.R - 0.01f, 180, 0, 14)).ToList();
            model.Add(Solids.PrismZ(ring, depth + 0.06f), 1);
        }
        // Road surface and parapets follow the deck's curve.
        model.Add(Solids.PrismZ(Band(deck, -0.04f, 0.03f), depth - 0.2f), 2);
        foreach (float z in new[] { -1f, 1f })
            model.Add(Solids.PrismZ(Band(deck, -0.02f, 0.2f), 0.1f).Translate(0, 0, z * (depth / 2 - 0.05f)), 0);
        foreach (float x in new[] { -2.0f, 2.0f })
            foreach (float z in new[] { -1f, 1f })
            {
                // This is the parapet's top: at x = 2, 0.85 + 0.2 = 1.05.
                float y = DeckY(x) + 0.2f;
                model.Add(Solids.Rod(new Vector3(x, y, z * 0.4f), new Vector3(x, y + 0.45f, z * 0.4f), 0.03f, 8), 2);
                model.Add(Primitives.Sphere(0.08f, 14, 8).Translate(x, y + 0.5f, z * 0.4f), 4);
            }
        var river = Solids.Box(new Vector3(0, 0.02f, 0), new Vector3(3.4f, 0.1f, 2.2f), 0.05f, 3, 8);
        // Only upward-facing points move, by at most 0.012.
        river.Displace((p, n) => n.Y > 0.5f ? 0.012f * MathF.Sin(p.Z * 12 + p.X * 3) : 0);
        model.Add(river, 3);
        model.Pose = new Vector3(-15, -25, 0);
        return model;
    }

    private static float DeckY(float x) => 1.05f - 0.05f * x * x;

    /// <summary>The top of the bridge from left to right.</summary>
    private static IEnumerable<Vector2> Deck(int steps)
    {
        // The inclusive bound yields steps + 1 points, so both ends are reached.
        for (int i = 0; i <= steps; i++)
        {
            float x = -2.2f + 4.4f * i / steps;
            yield return new Vector2(x, DeckY(x));
        }
    }

    /// <summary>A strip following a curve, from <paramref name="below"/> to <paramref name="above"/> it.</summary>
    private static List<Vector2> Band(IReadOnlyList<Vector2> curve, float below, float above) =>
        [.. curve.Select(p => p + new Vector2(0, below)), .. curve.Reverse().Select(p => p + new Vector2(0, above))];
}
