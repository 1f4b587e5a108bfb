/*
 * Turns an upright profile into the lemon, roughens and paints it, then lays it along the X axis.
 */
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Lemon
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("lemon_flesh", "#FFF3A0"),
            new MaterialDef("lemon_peel", "#FFE135"), new MaterialDef("lemon_nub", "#9BBE2C"));
        // An oval with a little point at each end, lying on its side.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.07f, 0.06f), new(0.16f, 0.16f), new(0.48f, 0.45f), new(0.58f, 0.95f),
            new(0.48f, 1.45f), new(0.16f, 1.74f), new(0.07f, 1.84f), new(0, 1.9f),
        ], 5), 40);
        body.Displace((p, _) => 0.004f * MathF.Sin(p.X * 60) * MathF.Sin(p.Y * 50) * MathF.Sin(p.Z * 55));
        // Tests height along the upright axis, so it has to run before the rotation, which carries
        // this end from +Y to +X.
        body.Paint((c, _) => c.Y > 1.8f ? 1 : null);
        model.Add(body.Rotate(0, 0, -90));
        model.Pose = new System.Numerics.Vector3(-15, -25, 10);
        return model;
    }
}
