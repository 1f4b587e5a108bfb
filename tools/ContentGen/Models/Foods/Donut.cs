/*
 * Builds a donut from a slightly flattened torus, with icing painted on its upper side and 42
 * sprinkles placed by formula. The sprinkles repeat the torus equation with the same radii and the
 * 0.85 flattening, so a change to the ring's scale must be made there too. There is no random
 * source, so the layout is the same on each run.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class Donut
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("donut_dough_inside", "#F2D49B"),
            new MaterialDef("donut_dough", "#D9A066"), new MaterialDef("donut_icing", "#FF6FA8"),
            new MaterialDef("donut_sprinkle_blue", "#4FC3F7"), new MaterialDef("donut_sprinkle_yellow", "#FFEB3B"), new MaterialDef("donut_sprinkle_white", "#FFFFFF"));
        const float major = 0.68f, minor = 0.33f;
        var ring = Primitives.Torus(major, minor, 64, 32).Scale(1, 0.85f, 1);
        // Icing covers the top with a wavy, drippy edge.
        ring.PaintRegion((p, _) => 0.02f + 0.045f * MathF.Sin(7 * MathF.Atan2(p.Z, p.X)) - p.Y, 1);
        model.Add(ring);
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int k = 0; k < 42; k++)
        {
            float a = golden * k * 3.3f;
            // Keeps the angle round the tube between about 40 and 140 degrees. The lowest sprinkle
            // is then at y = 0.18, well above the icing's edge, which peaks at 0.065.
            float b = MathF.PI * (0.22f + 0.56f * ((k * 0.618f) % 1));
            // Height is divided by 0.85 here but multiplied by it in the position, because normals
            // of a squashed surface scale the opposite way.
            var n = Vector3.Normalize(new Vector3(MathF.Cos(b) * MathF.Cos(a), MathF.Sin(b) / 0.85f, MathF.Cos(b) * MathF.Sin(a)));
            var p = new Vector3((major + minor * MathF.Cos(b)) * MathF.Cos(a), 0.85f * minor * MathF.Sin(b), (major + minor * MathF.Cos(b)) * MathF.Sin(a));
            var ta = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            var tb = Vector3.Normalize(Vector3.Cross(n, ta));
            float phi = 1.7f * k;
            // Both tangents are at right angles to the normal, so turning by phi varies the
            // direction while the sprinkle stays flat on the icing.
            var dir = ta * MathF.Cos(phi) + tb * MathF.Sin(phi);
            // The slot cycles through 2, 3 and 4, and the same index fetches the matching colour.
            model.Add(Details.Seed(p + n * 0.012f, dir, 0.13f, 0.022f, 6, 4), 2 + k % 3, model.Materials[2 + k % 3].Color);
        }
        model.Pose = new Vector3(-35, -20, 0);
        return model;
    }
}
