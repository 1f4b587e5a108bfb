/*
 * Lathes a round body, swells its upper part into lobes, paints a highlight, and sets a calyx and
 * stalk in the hollow on top.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Tomato
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("tomato_flesh", "#FF6B5A"),
            new MaterialDef("tomato_skin", "#E8281E"), new MaterialDef("tomato_calyx", "#3E9B35"), new MaterialDef("tomato_shine", "#FF5A47"));
        // A squat round fruit with soft lobes near the top.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.04f), new(0.35f, 0), new(0.72f, 0.22f), new(0.84f, 0.58f), new(0.72f, 0.98f), new(0.36f, 1.14f), new(0.08f, 1.08f), new(0, 1.04f),
        ], 5), 48);
        // The clamp keeps the fruit round up to y 0.3; at 0.65 the lobes reach 2.25%, and from 1.0
        // the full 4.5%.
        body.Radial((a, y) => 1 + 0.045f * MathF.Cos(5 * a) * Math.Clamp((y - 0.3f) / 0.7f, 0, 1));
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, -0.5f));
        // The value goes negative where the normal lies within about 21.6 degrees of the light.
        body.PaintRegion((_, n) => 0.93f - Vector3.Dot(n, light), 2);
        model.Add(body);
        model.Add(Details.Star(5, 0.5f, 0.12f, 0.04f).Map(p => p with { Y = p.Y + 0.25f * (p.X * p.X + p.Z * p.Z) }).Translate(0, 1.06f, 0), 1);
        model.Add(Details.Stalk([new(0, 1.06f, 0), new(0.02f, 1.22f, 0), new(0.08f, 1.30f, 0)], 0.05f, 0.04f), 1);
        return model;
    }
}
