/*
 * Builds a macaron from one lathed half used twice, with a cream layer between. The half is
 * ruffled and painted first, so both copies carry the same foot. The lower one is a mirrored
 * clone; the original is then moved up as the top.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class Macaron
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("macaron_inside", "#F8BBD0"),
            new MaterialDef("macaron_shell", "#F48FB1"), new MaterialDef("macaron_foot", "#E57398"), new MaterialDef("macaron_filling", "#FFF8E1"));
        // Two smooth domed shells with ruffled feet around a cream filling.
        var half = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.7f, 0), new(0.86f, 0.04f), new(0.9f, 0.1f), new(0.88f, 0.16f), new(0.92f, 0.2f), new(0.86f, 0.34f), new(0.6f, 0.46f), new(0, 0.5f),
        ], 4), 56);
        // Only the strip from y = 0.05 to 0.2 is ruffled, and the absolute value makes the bumps
        // point one way.
        half.Displace((p, n) => p.Y > 0.05f && p.Y < 0.2f ? 0.025f * MathF.Abs(MathF.Sin(p.X * 40) * MathF.Sin(p.Z * 43) + MathF.Sin(p.Y * 90) * 0.5f) : 0);
        half.Paint((c, _) => c.Y > 0.03f && c.Y < 0.19f ? 1 : null);
        // Mirroring turns the dome down, and the 0.5 lift puts its flat side at y = 0.5, just
        // under the cream at 0.504. Clone keeps this from changing the half used below.
        model.Add(half.Clone().Transform(Matrix4x4.CreateScale(1, -1, 1)).Translate(0, 0.5f, 0));
        model.Add(Primitives.Lathe(Profile.Smooth([new(0, 0.504f), new(0.72f, 0.504f), new(0.8f, 0.6f), new(0.72f, 0.7f), new(0, 0.7f)], 3), 48), 2, "#FFF8E1");
        model.Add(half.Translate(0, 0.71f, 0));
        model.Pose = new Vector3(-30, -25, 8);
        return model;
    }
}
