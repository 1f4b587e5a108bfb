/*
 * Builds a starfish by reshaping one round lathed disc instead of modelling separate arms. Build
 * pulls the disc's outline into five arms with Reach, paints the underside, then lays dots at
 * heights that follow the same thinning rule. Painting has to come after the reshaping, because
 * PaintQuads works out its normals from the positions as they stand.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Starfish
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("starfish_inside", "#F6C28B"),
            new MaterialDef("starfish_skin", "#FF7A3D"), new MaterialDef("starfish_dots", "#FFE2B8"), new MaterialDef("starfish_under", "#F5B07A"));
        // Five soft rounded arms, thick in the middle and thinning to the tips, dotted along their ridges.
        const float inner = 0.36f, outer = 1.0f;
        // The cosine peaks every 72 degrees, where the reach is 1.0, and bottoms out between arms
        // at 0.36. The power slims the arms: at a cosine of 0, 0.5^1.6 is about 0.33, giving a
        // reach of 0.57 instead of 0.68.
        float Reach(float a) => inner + (outer - inner) * MathF.Pow(0.5f + 0.5f * MathF.Cos(5 * a), 1.6f);
        var disc = Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.7f, 0.0f), new(0.97f, 0.04f), new(1.0f, 0.1f), new(0.9f, 0.16f), new(0.5f, 0.3f), new(0, 0.34f)], 3), 100);
        disc.Map(p =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            float reach = Reach(a);
            // Thickness falls off along each arm so the tips are slender.
            float along = new Vector2(p.X, p.Z).Length() * reach;
            return new Vector3(p.X * reach, p.Y * (1 - 0.55f * along), p.Z * reach);
        });
        disc.WithMaterial(0).PaintQuads((c, n) => n.Y < -0.3f ? 2 : null);
        model.Add(disc);
        for (int arm = 0; arm < 5; arm++)
        {
            float a = 2 * MathF.PI * arm / 5;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int i = 0; i < 6; i++)
            {
                float d = 0.12f + 0.14f * i;
                // Estimates the ridge height from the 0.55 thinning used in Map plus a further
                // drop towards the tip: about 0.31 at d = 0.12 and 0.10 at d = 0.82. Change it
                // together with Map, or the dots float or sink.
                float h = 0.34f * (1 - 0.55f * d) * (1 - MathF.Pow(d / outer, 2) * 0.8f);
                model.Add(Primitives.Sphere(0.045f - 0.004f * i, 10, 5).Translate(dir * d + new Vector3(0, h, 0)), 1);
                foreach (float side in new[] { -1f, 1f })
                {
                    var off = new Vector3(-dir.Z, 0, dir.X) * side * 0.09f * (1 - d);
                    if (i < 4) model.Add(Primitives.Sphere(0.03f, 8, 4).Translate(dir * (d + 0.05f) + off + new Vector3(0, h * 0.85f, 0)), 1);
                }
            }
        }
        model.Add(Primitives.Sphere(0.06f, 14, 7).Translate(0, 0.33f, 0), 1);
        model.Pose = new Vector3(-50, -18, 0);
        return model;
    }
}
