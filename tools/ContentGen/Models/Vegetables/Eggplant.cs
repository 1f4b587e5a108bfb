/*
 * Builds an eggplant upright from body, cap and stalk, then bends all three with the same values
 * and turns the model. The shine is painted before the bend, so light is a direction in the
 * upright pose.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Eggplant
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("eggplant_flesh", "#F3EBC8"),
            new MaterialDef("eggplant_skin", "#5B2C83"), new MaterialDef("eggplant_calyx", "#4E8F35"), new MaterialDef("eggplant_shine", "#7A4AA3"));
        // A long bulb, fat at the bottom and curving at the neck, with a leafy cap.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.35f, 0.05f), new(0.5f, 0.4f), new(0.46f, 0.95f), new(0.32f, 1.45f), new(0.22f, 1.8f), new(0.14f, 1.95f), new(0, 1.98f),
        ], 6), 40);
        var light = Vector3.Normalize(new Vector3(-0.6f, 0.3f, -0.7f));
        // The value falls below zero where the normal is within about 26 degrees of light (cosine
        // above 0.9), which marks the shine.
        body.PaintRegion((_, n) => 0.9f - Vector3.Dot(n, light), 2);
        var calyx = Primitives.Lathe(Profile.Smooth([new(0, 1.62f), new(0.2f, 1.66f), new(0.22f, 1.82f), new(0.16f, 1.99f), new(0, 2.03f)], 3), 40);
        // Five points flare out by 35% up to y = 1.65, fading to none at 1.85.
        calyx.Radial((a, y) => 1 + 0.35f * MathF.Max(0, MathF.Cos(5 * a)) * Math.Clamp((1.85f - y) / 0.2f, 0, 1));
        var stalk = Details.Stalk([new(0, 1.98f, 0), new(0, 2.15f, 0), new(0.06f, 2.3f, 0)], 0.06f, 0.05f);
        foreach (var s in new[] { body, calyx, stalk }) s.BendY(30, 2.0f);
        model.Add(body);
        model.Add(calyx, 1);
        model.Add(stalk, 1);
        foreach (var s in model.Shells) s.Rotate(0, 0, -70);
        return model;
    }
}
