using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Pineapple
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pineapple_flesh", "#FFE27A"),
            new MaterialDef("pineapple_skin", "#E8A33A"), new MaterialDef("pineapple_groove", "#8A5418"), new MaterialDef("pineapple_crown", "#3F9B3A"));
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.38f, 0.02f), new(0.58f, 0.25f), new(0.64f, 0.75f), new(0.56f, 1.25f), new(0.34f, 1.52f), new(0, 1.56f),
        ], 6), 44);
        // Diamond scales: two crossing spirals; the skin bulges between their grooves.
        static float Scales(Vector3 p)
        {
            float a = MathF.Atan2(p.Z, p.X);
            float u = MathF.Sin(8 * a + 9 * p.Y), v = MathF.Sin(8 * a - 9 * p.Y);
            return MathF.Abs(u * v);
        }
        static bool Scaled(Vector3 p) => p.Y > 0.08f && p.Y < 1.48f;
        body.Displace((p, _) => Scaled(p) ? 0.04f * Scales(p) : 0);
        // The grooves are split out along their true edges; the split costs about a third of the model's triangles,
        // paid for by thinner leaves in the crown's inner rings, which the outer ring mostly hides.
        body.PaintRegion((p, _) => Scaled(p) ? Scales(p) - 0.12f : 1, 1);
        model.Add(body);
        // A crown of stiff leaves fanning out from the top.
        for (int ring = 0; ring < 3; ring++)
        {
            int count = 7 - ring;
            for (int k = 0; k < count; k++)
            {
                float yaw = 360f * (k + 0.5f * ring) / count;
                float length = 0.72f - 0.1f * ring;
                var leaf = Details.Leaf(length, 0.2f, 0.035f, -10 - 10 * ring, ring == 0 ? 8 : 6)
                    .Rotate(0, 0, 58 + 14 * ring)
                    .Translate(0.04f, 0, 0)
                    .Rotate(0, yaw, 0)
                    .Translate(0, 1.46f + 0.04f * ring, 0);
                model.Add(leaf, 2);
            }
        }
        model.Width = 1.7f;
        return model;
    }
}
