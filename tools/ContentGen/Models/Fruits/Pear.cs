/*
 * Turns a profile with a wide base and a narrow neck around the Y axis, paints a blush on the body
 * and adds a stalk.
 */
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Pear
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pear_flesh", "#F7F2CF"),
            new MaterialDef("pear_skin", "#C4D93E"), new MaterialDef("pear_stem", "#6E4B2A"), new MaterialDef("pear_blush", "#E9A23B"));
        // Round bottom, a waist, and a narrow neck; a blush on one cheek.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.06f), new(0.30f, 0.0f), new(0.62f, 0.18f), new(0.74f, 0.52f), new(0.62f, 0.92f),
            new(0.42f, 1.25f), new(0.34f, 1.55f), new(0.24f, 1.80f), new(0.08f, 1.90f), new(0, 1.88f),
        ], 5), 40);
        // The X and Z limits keep the patch to one side, and the Y limits keep it around the
        // widest part, which lies near 0.52. Null leaves a face in its current material.
        body.Paint((c, _) => c.X < -0.25f && c.Z > 0.1f && c.Y < 1.0f && c.Y > 0.15f ? 2 : null);
        model.Add(body);
        // Starts at 1.82, below the top of the body at 1.88, to hide its root.
        model.Add(Details.Stalk([new(0, 1.82f, 0), new(0.04f, 2.05f, 0), new(0.12f, 2.22f, 0)], 0.045f, 0.035f), 1);
        model.Width = 1.7f;
        return model;
    }
}
