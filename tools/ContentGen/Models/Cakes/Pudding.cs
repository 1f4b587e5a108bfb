/*
 * Builds a caramel pudding by adding shapes to one Model from the plate up. Slot numbers count
 * from the second MaterialDef, so 0 is the plate and 4 the cherry. Heights are absolute, so
 * changing one layer means moving what rests on it.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class Pudding
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pudding_custard_inside", "#FFE08A"),
            new MaterialDef("pudding_plate", "#FFFFFF"), new MaterialDef("pudding_custard", "#FFD54F"), new MaterialDef("pudding_caramel", "#A0522D"),
            new MaterialDef("pudding_cream", "#FFFDF5"), new MaterialDef("pudding_cherry", "#D50000"));
        // A wobbly custard on a plate: caramel on top running down its sides, cream and a cherry.
        model.Add(Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.8f, 0), new(0.98f, 0.04f), new(1.04f, 0.1f), new(0.9f, 0.09f), new(0, 0.07f)], 3), 64), 0, "#F5F5F5");
        var custard = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.075f), new(0.62f, 0.075f), new(0.7f, 0.12f), new(0.62f, 0.5f), new(0.5f, 0.85f), new(0.45f, 0.92f), new(0.2f, 0.95f), new(0, 0.95f),
        ], 6), 64);
        // Caramel goes where this field is negative, that is, above the edge height. The edge lies
        // at y = 0.78 and dips in five drips: where the cosine peaks at 1 it falls to 0.78 - 0.22
        // = 0.56, and the fourth power keeps the drips narrow.
        custard.WithMaterial(1).PaintRegion((p, _) =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            return 0.78f - 0.22f * MathF.Pow(MathF.Max(0, MathF.Cos(5 * a + 0.5f)), 4) - p.Y;
        }, 2);
        model.Add(custard);
        model.Add(CakeParts.Dollop(new Vector3(0, 0.94f, 0), 0.34f), 3, "#FFFDF5");
        model.Add(Primitives.Sphere(0.13f, 20, 10).Translate(0.04f, 1.38f, 0), 4, "#E53935");
        model.Add(Details.Stalk([new(0.04f, 1.47f, 0), new(0.08f, 1.6f, 0), new(0.18f, 1.7f, 0)], 0.02f, 0.015f, 6), 4, "#E53935");
        return model;
    }
}
