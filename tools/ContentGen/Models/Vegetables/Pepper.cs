/*
 * Builds a pepper by pressing four lobes into a lathe, lowering parts of its base, painting a
 * shine and setting a bent stem into the top.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Pepper
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pepper_flesh", "#FFB3A3"),
            new MaterialDef("pepper_skin", "#E0221A"), new MaterialDef("pepper_stem", "#3F8F2F"), new MaterialDef("pepper_shine", "#FF6A5A"));
        // A bell pepper: four lobes at the bottom, square shoulders and a thick bent stem.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.1f), new(0.3f, 0.02f), new(0.62f, 0.1f), new(0.72f, 0.5f), new(0.74f, 1.0f), new(0.66f, 1.28f), new(0.3f, 1.34f), new(0.12f, 1.26f), new(0, 1.24f),
        ], 6), 56);
        // On a ridge the radius grows by 10%. In a groove it shrinks by 10% at y = 1.3 and by
        // about 17% at y = 0.1, so the lobes deepen downward.
        body.Radial((a, y) => 1 + 0.1f * MathF.Cos(4 * a) - 0.06f * MathF.Pow(MathF.Max(0, -MathF.Cos(4 * a)), 2) * (1.3f - y));
        // Lowers the groove angles below y = 0.3, by up to 0.08 at y = 0, and fades to nothing at
        // 0.3.
        body.Map(p => p with { Y = p.Y - 0.08f * MathF.Max(0, -MathF.Cos(4 * MathF.Atan2(p.Z, p.X))) * MathF.Max(0, 0.3f - p.Y) / 0.3f });
        var light = Vector3.Normalize(new Vector3(-0.6f, 0.5f, -0.6f));
        body.PaintRegion((_, n) => 0.93f - Vector3.Dot(n, light), 2);
        model.Add(body);
        var stem = Primitives.Lathe(Profile.Smooth([new(0, 1.15f), new(0.2f, 1.18f), new(0.22f, 1.3f), new(0.09f, 1.38f), new(0.08f, 1.6f), new(0, 1.62f)], 3), 16);
        model.Add(stem.BendY(-50, 0.3f, 1.32f), 1);
        return model;
    }
}
