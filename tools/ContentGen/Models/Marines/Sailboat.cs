using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Sailboat
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("sailboat_wood", "#D8B27A"),
            new MaterialDef("sailboat_hull", "#F7F7F4"), new MaterialDef("sailboat_stripe", "#2F6BC8"), new MaterialDef("sailboat_deck", "#C8925A"),
            new MaterialDef("sailboat_sail", "#FFFDF5"), new MaterialDef("sailboat_mast", "#8A5A3B"), new MaterialDef("sailboat_flag", "#E53935"));
        // A small yacht: a pointed hull with a blue stripe, a wooden deck, mast, boom, mainsail and jib; the bow faces +x.
        model.Add(Hull(), 0);
        var hull = model.Shells[^1];
        hull.PaintQuads((c, n) =>
        {
            if (n.Y > 0.8f && c.Y > 0.2f) return 2;
            if (MathF.Abs(n.X) > 0.95f) return null;
            // Colour by the angle round the section, so the bands follow the hull's own rows.
            float t = (c.X - BowX) / (SternX - BowX);
            float a = MathF.Atan2((Sheer(c.X) - c.Y) / Keel(t), c.Z / Beam(t)) / MathF.PI;
            bool stripe = (a > 0.07f && a < 0.11f) || (a > 0.89f && a < 0.93f);
            return stripe || (a > 0.32f && a < 0.68f) ? 1 : null;
        });
        // A low deckhouse behind the mast with a window on each side.
        model.Add(Solids.Box(new Vector3(0.35f, 0.42f, 0), new Vector3(0.7f, 0.24f, 0.56f), 0.06f, 2, 2), 0);
        foreach (float s in new[] { -1f, 1f })
            model.Add(Solids.Box(new Vector3(0.35f, 0.45f, s * 0.28f), new Vector3(0.4f, 0.08f, 0.03f), 0.01f, 1, 1), 1);
        const float mastX = -0.2f, deckY = 0.34f, top = 2.9f;
        model.Add(Solids.Rod(new Vector3(mastX, deckY - 0.05f, 0), new Vector3(mastX, top, 0), 0.04f, 10), 4);
        model.Add(Solids.Rod(new Vector3(mastX - 0.02f, 0.62f, 0), new Vector3(1.15f, 0.62f, 0), 0.035f, 10), 4);
        var main = Solids.PrismZ([new(mastX + 0.05f, 0.68f), new(1.1f, 0.68f), new(mastX + 0.05f, top - 0.12f)], 0.025f);
        model.Add(Billow(main, mastX, 0.1f), 3);
        var jib = Solids.PrismZ([new(mastX - 0.06f, 0.5f), new(mastX - 0.06f, top - 0.35f), new(-1.25f, 0.42f)], 0.025f);
        model.Add(Billow(jib, mastX, 0.08f), 3);
        var flag = Solids.PrismZ([new(0, 0), new(0.32f, -0.09f), new(0, -0.18f)], 0.02f);
        model.Add(flag.Translate(mastX + 0.03f, top - 0.02f, 0), 5);
        // Turned bow to +x and seen from the other quarter, so the sails face the light.
        foreach (var shell in model.Shells) shell.Rotate(0, 180, 0);
        model.Pose = new Vector3(-10, 35, 0);
        return model;
    }

    /// <summary>Curves a flat sail out to +z, most in the middle and not at all along the mast.</summary>
    private static Shell Billow(Shell sail, float mastX, float depth) =>
        sail.Map(p => p with { Z = p.Z + depth * MathF.Sin(MathF.Min(1, MathF.Abs(p.X - mastX) / 1.2f) * MathF.PI) * 0.9f });

    private const float BowX = -1.5f, SternX = 1.25f;

    /// <summary>Height of the deck edge: rising towards the bow.</summary>
    private static float Sheer(float x)
    {
        float t = (x - BowX) / (SternX - BowX);
        return 0.34f + 0.08f * (1 - t) * (1 - t);
    }

    /// <summary>Half width at <paramref name="t"/> (0 bow, 1 stern): full from a third of the way back, narrowing a little to the stern.</summary>
    private static float Beam(float t) => 0.55f * MathF.Pow(MathF.Min(1, t * 1.8f), 0.6f) * (1 - 0.15f * MathF.Max(0, t - 0.6f));

    /// <summary>Depth below the deck edge at <paramref name="t"/>.</summary>
    private static float Keel(float t) => 0.42f * MathF.Pow(MathF.Min(1, t * 2.2f), 0.5f) * (1 - 0.35f * MathF.Max(0, t - 0.5f));

    /// <summary>
    /// Cross-sections from bow to stern, each a U under a flat deck line; the bow closes in a point
    /// and the stern in a flat transom.
    /// </summary>
    private static Shell Hull()
    {
        const int sections = 40, around = 28, deck = 6;
        var rings = new List<Vector3[]> { new[] { new Vector3(BowX, Sheer(BowX), 0) } };
        for (int i = 1; i <= sections; i++)
        {
            float t = i / (float)sections;
            float x = BowX + (SternX - BowX) * t;
            float beam = Beam(t), keel = Keel(t);
            float sheer = Sheer(x);
            var ring = new List<Vector3>();
            for (int j = 0; j <= around; j++)
            {
                float a = MathF.PI * j / around;
                ring.Add(new Vector3(x, sheer - keel * MathF.Sin(a), beam * MathF.Cos(a)));
            }
            for (int j = 1; j < deck; j++)
                ring.Add(new Vector3(x, sheer, -beam + 2 * beam * j / deck));
            rings.Add([.. ring]);
        }
        return RingSurface.Build(rings);
    }
}
