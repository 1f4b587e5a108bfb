/*
 * Lathes a closed body, dents and stripes it with one shared angle formula, then adds a twisted,
 * bent stem.
 */
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Pumpkin
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pumpkin_flesh", "#FFC266"),
            new MaterialDef("pumpkin_skin", "#FF8A1A"), new MaterialDef("pumpkin_rib", "#E56F0E"), new MaterialDef("pumpkin_stem", "#6F7A2A"));
        // Squat and deeply ribbed, sunken at the top around a thick stem.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.1f), new(0.3f, 0.0f), new(0.8f, 0.12f), new(1.0f, 0.5f), new(0.9f, 0.92f), new(0.5f, 1.08f), new(0.18f, 1.02f), new(0, 0.95f),
        ], 5), 64);
        const int ribs = 8;
        // The cosine of 4a reaches zero 8 times a turn, so the radius falls to 0.91 there and
        // stays 1 at the crests.
        body.Radial((a, _) => 1 - 0.09f * MathF.Pow(1 - MathF.Abs(MathF.Cos(ribs * a / 2)), 3));
        body.Paint((c, _) => MathF.Abs(MathF.Cos(ribs * MathF.Atan2(c.Z, c.X) / 2)) < 0.22f ? 1 : null);
        model.Add(body);
        var stem = Primitives.Lathe(Profile.Smooth([new(0, 0.9f), new(0.13f, 0.9f), new(0.1f, 1.15f), new(0.09f, 1.35f), new(0.12f, 1.42f), new(0, 1.44f)], 3), 12);
        // Twist before bending, while the stem still stands straight on the Y axis.
        stem.TwistY(y => 40 * y);
        model.Add(stem.BendY(-30, 0.4f, 1.05f), 2);
        return model;
    }
}
