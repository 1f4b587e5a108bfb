/*
 * Builds a corn cob whose kernels come from one wave function, Kernel, used both to raise the
 * surface and to colour the gaps, so the two line up. Each husk leaf is moved off the axis before
 * its last turn, which swings it round the cob.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Corn
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("corn_core", "#FFF0A0"),
            new MaterialDef("corn_kernel", "#FFD23F"), new MaterialDef("corn_gap", "#E8A91C"), new MaterialDef("corn_husk", "#7CB342"));
        // A cob covered in rows of round kernels, with husk leaves peeled back at the bottom.
        var cob = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.2f, 0.05f), new(0.33f, 0.35f), new(0.34f, 1.2f), new(0.27f, 1.85f), new(0.12f, 2.1f), new(0, 2.14f),
        ], 10), 56);
        const int rows = 14;
        // Seven waves round the cob give 14 rows of bumps, and each kernel is π / 15, about 0.21,
        // tall. It is 0 at the edges.
        static float Kernel(Vector3 p) => MathF.Abs(MathF.Sin(rows / 2f * MathF.Atan2(p.Z, p.X)) * MathF.Sin(p.Y * 15));
        cob.Displace((p, _) => p.Y > 0.1f && p.Y < 2.05f ? 0.045f * MathF.Sqrt(Kernel(p)) : 0);
        cob.Paint((c, _) => c.Y > 0.1f && c.Y < 2.05f && Kernel(c) < 0.12f ? 1 : null);
        model.Add(cob);
        for (int k = 0; k < 3; k++)
        {
            var husk = Details.Leaf(1.5f, 0.5f, 0.04f, -30, 14).Rotate(0, 0, 72).Translate(0.3f, -0.25f, 0).Rotate(0, 120 * k + 20, 0);
            model.Add(husk, 2);
        }
        foreach (var s in model.Shells) s.Rotate(0, 0, -55);
        return model;
    }
}
