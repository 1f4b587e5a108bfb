/*
 * Stacks a patterned cone, a deformed sphere as the scoop, and a cherry with its stalk, all
 * upright on the Y axis. The waffle and drip formulas measure height along Y, so the whole model
 * is leaned over only after the last shell is added.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class IceCream
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("icecream_inside", "#FFE4EC"),
            new MaterialDef("icecream_cone", "#E0A458"), new MaterialDef("icecream_waffle", "#B97A36"), new MaterialDef("icecream_scoop", "#FFB3C7"), new MaterialDef("icecream_cherry", "#D50000"));
        // A waffle cone with a scoop that drips over its rim and a cherry on top.
        var cone = Primitives.Lathe([new(0, 0), .. Profile.Smooth([new(0.5f, 1.3f), new(0.57f, 1.36f), new(0.52f, 1.44f)], 3), new(0, 1.44f)], 40);
        cone.Paint((c, _) =>
        {
            if (c.Y > 1.28f) return null;
            // Scales the angle to -6..6, twelve cells around; a whole number of cells lets the
            // pattern meet itself where the angle wraps.
            float a = MathF.Atan2(c.Z, c.X) * 6 / MathF.PI;
            float u = (a + c.Y * 5) % 1, v = (a - c.Y * 5) % 1;
            // The remainder keeps the sign of its input, so -0.3 becomes 0.7; without this,
            // negative values would all pass the groove test below.
            if (u < 0) u += 1;
            if (v < 0) v += 1;
            return u < 0.14f || v < 0.14f ? 1 : null;
        });
        model.Add(cone, null, "#EBC088");
        var scoop = Primitives.Sphere(0.62f, 44, 24).Translate(0, 1.82f, 0);
        scoop.Map(p =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            // Runs from 0 at Y 1.72 and above to 1 at Y 1.22 and below, so the upper scoop keeps
            // its round shape.
            float low = Math.Clamp((1.72f - p.Y) / 0.5f, 0, 1);
            // Negative lobes are cut before the even power, which would otherwise turn them into
            // extra drips; the power narrows those that remain.
            float drip = MathF.Pow(MathF.Max(0, MathF.Cos(3.5f * a + 0.4f)), 4);
            float r = 1 + 0.08f * low;
            return new Vector3(p.X * r, p.Y - 0.22f * low * drip, p.Z * r);
        });
        model.Add(scoop, 2);
        model.Add(Primitives.Sphere(0.14f, 20, 10).Translate(0.05f, 2.52f, 0), 3, "#E53935");
        model.Add(Details.Stalk([new(0.05f, 2.6f, 0), new(0.1f, 2.75f, 0), new(0.2f, 2.85f, 0)], 0.02f, 0.015f, 6), 3, "#E53935");
        // Turns about the origin, where the cone's point is, so the point stays in place while the
        // top leans towards +X.
        foreach (var s in model.Shells) s.Rotate(0, 0, -28);
        model.Width = 1.7f;
        return model;
    }
}
