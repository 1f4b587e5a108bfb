/*
 * Builds broccoli from a single lathe, pushing its crown outward into lumps and then speckling it
 * by position. Displacement fades in between y = 0.9 and 1.1, half strength at 1.0, so the stalk
 * stays smooth and no step shows where the crown starts.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Broccoli
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("broccoli_inside", "#CFE59A"),
            new MaterialDef("broccoli_stem", "#9CCB5A"), new MaterialDef("broccoli_floret", "#2F8A2F"), new MaterialDef("broccoli_bud", "#4CAF50"));
        // One solid: a thick stalk that flares into a lumpy crown of florets.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.22f, 0.0f), new(0.24f, 0.4f), new(0.32f, 0.75f), new(0.75f, 0.95f), new(0.95f, 1.25f),
            new(0.85f, 1.6f), new(0.5f, 1.85f), new(0, 1.92f),
        ], 8), 56);
        var centres = Deform.SpherePoints(26, 1, -0.1f, 1).Select(d => new Vector3(d.X * 0.9f, 1.25f + d.Y * 0.65f, d.Z * 0.9f)).ToList();
        body.Displace((p, n) => p.Y < 0.9f ? 0 : Lumps(p, centres) * Math.Clamp((p.Y - 0.9f) / 0.2f, 0, 1));
        body.Paint((c, _) => c.Y < 0.95f ? null : MathF.Sin(c.X * 40) * MathF.Sin(c.Y * 40) * MathF.Sin(c.Z * 40) > 0.25f ? 2 : 1);
        model.Add(body);
        model.Pose = new Vector3(-15, -25, 0);
        return model;
    }

    private static float Lumps(Vector3 p, List<Vector3> centres)
    {
        float best = 0;
        foreach (var c in centres)
        {
            float d = Vector3.Distance(p, c);
            // Takes the largest lump, not the sum, so overlapping florets meet in creases. The
            // push is 0.16 at a centre, 0.12 at distance 0.21 and 0 at 0.42, so a lump ends
            // without a step.
            if (d < 0.42f) best = MathF.Max(best, 0.16f * (1 - d * d / (0.42f * 0.42f)));
        }
        return best;
    }
}
