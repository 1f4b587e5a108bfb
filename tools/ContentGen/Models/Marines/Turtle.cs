/*
 * Builds a turtle with its head at -x from a painted dome and overlapping ellipsoids. The dome is
 * scaled to its oval shape first, because the seed points that divide it into plates are written
 * in scaled coordinates. PaintQuads then compares each quad's centre with these seeds, so the list
 * must be complete before painting.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Turtle
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("turtle_inside", "#E9DDB5"),
            new MaterialDef("turtle_shell", "#4E9A4A"), new MaterialDef("turtle_seam", "#2F6B35"), new MaterialDef("turtle_skin", "#9CCB5A"),
            new MaterialDef("turtle_belly", "#EBD9A0"), new MaterialDef("turtle_eye", "#1E2430"));
        // A sea turtle: a domed shell of plates over a pale belly, paddle flippers, a round head towards -x.
        var shell = Primitives.Lathe(Profile.Smooth([new(0, 0.2f), new(0.9f, 0.2f), new(1.0f, 0.27f), new(0.88f, 0.52f), new(0.55f, 0.74f), new(0, 0.8f)], 5), 56)
            .Scale(1, 1, 0.82f);
        // Plates: cells around seed points; triangles near the border between two cells are seams.
        var seeds = new List<Vector3> { new(0, 0.8f, 0) };
        // With the one at the top, this ring of 6 and the next of 12 make 19 plates. The z radii,
        // 0.42 and 0.76, are close to 0.82 times the x radii, matching the dome's scale.
        for (int i = 0; i < 6; i++) seeds.Add(new(0.5f * MathF.Cos(i * MathF.PI / 3), 0.66f, 0.42f * MathF.Sin(i * MathF.PI / 3)));
        for (int i = 0; i < 12; i++) seeds.Add(new(0.92f * MathF.Cos((i + 0.5f) * MathF.PI / 6), 0.34f, 0.76f * MathF.Sin((i + 0.5f) * MathF.PI / 6)));
        shell.WithMaterial(0).PaintQuads((c, n) =>
        {
            if (n.Y < -0.5f) return 3;
            var d = seeds.Select(s => Vector3.Distance(c, s)).OrderBy(x => x).Take(2).ToArray();
            // On a border the two nearest seeds are equally far away. A step e across it, along
            // the line between the seeds, changes the difference by about 2e, so a seam reaches
            // roughly 0.0225 to each side.
            return d[1] - d[0] < 0.045f ? 1 : null;
        });
        model.Add(shell);
        // Spans y = 0.10 to 0.38, so it bulges below the dome's flat underside at 0.2.
        model.Add(Primitives.Ellipsoid(new Vector3(0.92f, 0.14f, 0.74f), 40, 10).Translate(0, 0.24f, 0), 3);
        model.Add(Primitives.Ellipsoid(new Vector3(0.3f, 0.24f, 0.24f), 24, 12).Translate(-1.12f, 0.36f, 0), 2);
        model.Add(Primitives.Ellipsoid(new Vector3(0.2f, 0.14f, 0.15f), 16, 8).Translate(-0.86f, 0.3f, 0), 2);
        foreach (float s in new[] { -1f, 1f })
        {
            model.Add(Primitives.Sphere(0.055f, 12, 6).Translate(-1.25f, 0.45f, s * 0.16f), 4);
            model.Add(Primitives.Ellipsoid(new Vector3(0.55f, 0.06f, 0.2f), 24, 8).Rotate(0, s * -40, 0).Translate(-0.55f, 0.24f, s * 0.85f), 2);
            model.Add(Primitives.Ellipsoid(new Vector3(0.28f, 0.05f, 0.14f), 20, 8).Rotate(0, s * 35, 0).Translate(0.75f, 0.22f, s * 0.6f), 2);
        }
        model.Add(Primitives.Cone(0.1f, 0, 0.3f, 12).Rotate(0, 0, -90).Translate(0.92f, 0.25f, 0), 2);
        model.Pose = new Vector3(-30, -30, 0);
        return model;
    }
}
