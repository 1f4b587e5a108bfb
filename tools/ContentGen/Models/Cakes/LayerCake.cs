using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class LayerCake
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("layercake_sponge_inside", "#F5D08A"),
            new MaterialDef("layercake_sponge", "#F5C67A"), new MaterialDef("layercake_cream", "#FFF8E7"), new MaterialDef("layercake_frosting", "#FF8FB1"),
            new MaterialDef("layercake_berry", "#D32F2F"));
        // A naked cake showing its sponge and cream layers, pink frosting dripping from the top.
        var profile = new List<ProfilePoint> { new(0, 0), new(0.9f, 0, true) };
        // Rings where the layers change, finer at the top where the frosting drips.
        float[] rings = [0.1f, 0.2f, 0.3f, 0.38f, 0.46f, 0.55f, 0.64f, 0.72f, 0.76f, 0.8f, 0.83f, 0.86f, 0.88f, 0.9f, 0.92f, 0.94f, 0.96f, 0.98f];
        foreach (var y in rings) profile.Add(new(0.9f, y));
        profile.Add(new(0.9f, 1, true));
        profile.Add(new(0.5f, 1.02f));
        profile.Add(new(0, 1.03f));
        var cake = Primitives.Lathe(profile, 64);
        cake.Paint((c, n) =>
        {
            float a = MathF.Atan2(c.Z, c.X);
            float drip = 0.9f - 0.16f * MathF.Pow(MathF.Max(0, MathF.Cos(9 * a)), 3);
            if (c.Y > drip) return 2;
            bool cream = (c.Y > 0.3f && c.Y < 0.38f) || (c.Y > 0.64f && c.Y < 0.72f);
            return cream ? 1 : 0;
        });
        model.Add(cake);
        for (int k = 0; k < 10; k++)
        {
            float a = 2 * MathF.PI * k / 10;
            model.Add(CakeParts.Dollop(new Vector3(0.72f * MathF.Cos(a), 1.0f, 0.72f * MathF.Sin(a)), 0.2f), 1);
        }
        model.Add(CakeParts.Strawberry(new Vector3(-0.15f, 1.02f, 0.05f), 0.32f), 3);
        model.Add(CakeParts.Strawberry(new Vector3(0.2f, 1.02f, -0.12f), 0.28f, 40), 3);
        model.Add(CakeParts.Strawberry(new Vector3(0.12f, 1.02f, 0.25f), 0.26f, 80), 3);
        return model;
    }
}
