/*
 * Turns a profile around the X axis and flattens it sideways to make the body, then paints the
 * bands and attaches fins, eyes and a mouth. The nose is at X -1 and the tail end at 0.98. Fins
 * are flat outlines in X and Y that start inside the body, and the side fins are turned to stick
 * outwards.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Fish
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("fish_flesh", "#F6E9DF"),
            new MaterialDef("fish_scales", "#FF8A1F"), new MaterialDef("fish_band", "#FFFFFF"), new MaterialDef("fish_fin", "#F2661A"),
            new MaterialDef("fish_edge", "#2B2B30"));
        // A plump orange reef fish with white bands, big tail and fins; it swims towards -x.
        var body = Solids.LatheX(Profile.Smooth(
        [
            new(0, -1.0f), new(0.22f, -0.94f), new(0.42f, -0.66f), new(0.5f, -0.2f), new(0.44f, 0.3f), new(0.26f, 0.72f), new(0.15f, 0.92f), new(0, 0.98f),
        ], 5), 36).Scale(1, 1.1f, 0.55f);
        // White bands with a dark rim, slightly wavy along the body.
        static float X(Vector3 p) => p.X + 0.02f * MathF.Sin(p.Y * 8);
        body.WithMaterial(0);
        // Min joins the two bands into one region, since a negative value means inside.
        body.PaintRegion((p, _) => MathF.Min(RegionPaint.Band(X(p), -0.6f, -0.38f), RegionPaint.Band(X(p), 0.08f, 0.32f)), 3);
        // Painted second and 0.04 narrower at each edge, so the dark material survives as a rim;
        // in the other order it would cover the white.
        body.PaintRegion((p, _) => MathF.Min(RegionPaint.Band(X(p), -0.56f, -0.42f), RegionPaint.Band(X(p), 0.12f, 0.28f)), 1);
        model.Add(body);
        model.Add(SeaParts.Fin([new(0.82f, 0), new(1.05f, 0.2f), new(1.42f, 0.52f), new(1.3f, 0), new(1.42f, -0.52f), new(1.05f, -0.2f)], 0.08f), 2);
        model.Add(SeaParts.Fin([new(-0.4f, 0), new(-0.3f, 0.2f), new(0.0f, 0.3f), new(0.35f, 0.22f), new(0.55f, 0.05f), new(0.6f, 0)], 0.07f).Translate(0, 0.46f, 0), 2);
        model.Add(SeaParts.Fin([new(-0.15f, 0), new(0.0f, -0.18f), new(0.3f, -0.22f), new(0.4f, 0)], 0.06f).Translate(0, -0.46f, 0), 2);
        foreach (float s in new[] { -1f, 1f })
        {
            // The quarter turn lays the fin flat; the next line swings it by s * 20 degrees to its
            // own side.
            var side = SeaParts.Fin([new(0, 0), new(0.32f, 0.12f), new(0.38f, -0.06f), new(0.1f, -0.1f)], 0.05f).Rotate(90, 0, 0);
            model.Add(side.Rotate(0, s * 20, -25).Translate(-0.32f, -0.14f, s * 0.24f), 2);
            // The eye reuses the white of the bands and the dark of their rims, so recolouring
            // those recolours the eyes.
            SeaParts.Eye(model, new Vector3(-0.66f, 0.1f, s * 0.19f), new Vector3(-0.4f, 0, s), 0.1f, 1, 3);
        }
        model.Add(Primitives.Torus(0.06f, 0.022f, 16, 8).Rotate(0, 0, 90).Translate(-0.98f, -0.06f, 0), 3);
        model.Pose = new Vector3(-10, -30, 0);
        return model;
    }
}
