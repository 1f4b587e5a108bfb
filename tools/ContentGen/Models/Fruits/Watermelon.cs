/*
 * Stretches a sphere along Y, paints its stripes, then lays it on its side and adds a stalk at the
 * +X end.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Watermelon
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("watermelon_flesh", "#F2414E"),
            new MaterialDef("watermelon_rind", "#6CC04A"), new MaterialDef("watermelon_stripe", "#24702C"), new MaterialDef("watermelon_stem", "#7A5A2A"));
        // An oval melon on its side with wavy dark stripes running pole to pole.
        var body = Primitives.Sphere(1, 56, 30).Scale(0.78f, 1.0f, 0.78f);
        // Paints where the value is negative, that is where the sine exceeds 0.15, giving ten
        // stripes. The inner sine sways them with height; Y is still the pole axis here, so
        // painting precedes the rotation.
        body.PaintRegion((p, _) => 0.15f - MathF.Sin(10 * MathF.Atan2(p.Z, p.X) + 0.35f * MathF.Sin(p.Y * 9)), 1);
        model.Add(body.Rotate(0, 0, 90));
        model.Add(Details.Stalk([new(0.97f, 0, 0), new(1.1f, 0.02f, 0), new(1.18f, 0.08f, 0.02f)], 0.04f, 0.03f), 2);
        model.Pose = new Vector3(-20, -25, 0);
        return model;
    }
}
