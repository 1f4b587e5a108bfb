/*
 * Builds a whale with its head at -x from a lathed body, a flat tail fin, ellipsoid flippers and a
 * stack of drops. The body is squashed, then its tail is raised, and only then is it painted,
 * since the belly line is given in the final coordinates. The flukes are placed by hand to meet
 * the raised tail, so a change to the lift must move them too.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Whale
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("whale_blubber", "#E3A08E"),
            new MaterialDef("whale_skin", "#3F6FB5"), new MaterialDef("whale_belly", "#DCE8F2"), new MaterialDef("whale_eye", "#1E2430"),
            new MaterialDef("whale_spout", "#9FD8F5"));
        // A big round-headed whale with a pale grooved belly, flippers, flat flukes and a spout.
        var body = Solids.LatheX(Profile.Smooth(
        [
            new(0, -1.35f), new(0.4f, -1.26f), new(0.6f, -0.9f), new(0.64f, -0.3f), new(0.52f, 0.4f), new(0.3f, 0.95f), new(0.14f, 1.3f), new(0, 1.38f),
        ], 5), 40).Scale(1, 0.85f, 0.9f);
        // Lift the tail a little so the whale looks like it is swimming.
        body.Map(p => p with { Y = p.Y + 0.12f * MathF.Max(0, p.X) * MathF.Max(0, p.X) });
        // The belly's upper limit climbs with the tail, from y = -0.12 to -0.03 at x = 0.9, where
        // the pale area stops. The normal test leaves out quads that face upward.
        body.WithMaterial(0).PaintQuads((c, n) => c.Y < -0.12f + 0.1f * MathF.Max(0, c.X) && c.X < 0.9f && n.Y < 0 ? 1 : null);
        model.Add(body);
        var fluke = SeaParts.Fin([new(0, 0.12f), new(0.35f, 0.62f), new(0.6f, 0.66f), new(0.42f, 0.06f), new(0.48f, 0), new(0.42f, -0.06f), new(0.6f, -0.66f), new(0.35f, -0.62f), new(0, -0.12f)], 0.08f);
        // The outline spans y = -0.66 to 0.66, so Fin leaves it thickest along the middle. The
        // turn about x lays that span across z.
        model.Add(fluke.Rotate(90, 0, 0).Translate(1.25f, 0.22f, 0), 0);
        foreach (float s in new[] { -1f, 1f })
        {
            model.Add(Primitives.Ellipsoid(new Vector3(0.34f, 0.05f, 0.14f), 20, 8).Rotate(0, s * 35, s * 25).Translate(-0.45f, -0.32f, s * 0.62f), 0);
            SeaParts.Eye(model, new Vector3(-0.9f, -0.08f, s * 0.45f), new Vector3(-0.3f, 0, s), 0.055f, 1, 2);
        }
        // Water spout: a column of droplets opening upward.
        for (int i = 0; i < 5; i++)
            model.Add(Primitives.Ellipsoid(new Vector3(0.06f + 0.03f * i, 0.09f, 0.06f + 0.03f * i), 16, 8).Translate(-0.55f, 0.6f + 0.14f * i, 0), 3);
        // Two loose drops at x = -0.77 and -0.33, beside the topmost ellipsoid, which is centred
        // at y = 1.16.
        foreach (float s in new[] { -1f, 1f })
            model.Add(Primitives.Sphere(0.07f, 12, 6).Translate(-0.55f + s * 0.22f, 1.2f, 0), 3);
        model.Pose = new Vector3(-12, -30, 0);
        return model;
    }
}
