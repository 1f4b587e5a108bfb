/*
 * Builds a fruit tart from one lathed shell that serves as both crust and custard, then sets fruit
 * on it. The shell is fluted and painted before it joins the model, while the berries are placed
 * against the custard's height of 0.3. Slot 0 is the crust, the second MaterialDef.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class Tart
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("tart_inside", "#F3D9A0"),
            new MaterialDef("tart_crust", "#D9A05B"), new MaterialDef("tart_custard", "#FFE082"), new MaterialDef("tart_strawberry", "#E53935"),
            new MaterialDef("tart_blueberry", "#3949AB"), new MaterialDef("tart_mint", "#43A047"));
        // A fluted pastry case filled with custard, topped with a ring of berries and a mint leaf.
        var shell = Primitives.Lathe(
        [
            new(0, 0), new(0.6f, 0), new(0.9f, 0, true), new(0.95f, 0.1f), new(0.97f, 0.3f), new(0.95f, 0.36f, true),
            new(0.88f, 0.36f, true), new(0.85f, 0.3f, true), new(0.6f, 0.3f), new(0.3f, 0.3f), new(0, 0.3f),
        ], 96);
        // Pushes the outer wall outwards in 28 flutes, since the absolute value doubles the
        // cosine's 14 waves. A point at radius 0.97 moves to at most 0.97 * 1.035, about 1.004.
        // The base at y = 0 and the custard inside 0.86 stay put, so the tart keeps a round, flat
        // foot.
        shell.Map(p =>
        {
            float r = new Vector2(p.X, p.Z).Length();
            if (r < 0.86f || p.Y <= 0) return p;
            float f = 1 + 0.035f * MathF.Abs(MathF.Cos(14 * MathF.Atan2(p.Z, p.X)));
            return new Vector3(p.X * f, p.Y, p.Z * f);
        });
        // The normal test keeps the downward-facing base out, and the radius test keeps out the
        // flat rim, which starts at 0.88; null leaves a face as it was.
        shell.Paint((c, n) => n.Y > 0.9f && new Vector2(c.X, c.Z).Length() < 0.85f ? 1 : null);
        model.Add(shell);
        for (int k = 0; k < 9; k++)
        {
            float a = 2 * MathF.PI * k / 9;
            var at = new Vector3(0.6f * MathF.Cos(a), 0.3f, 0.6f * MathF.Sin(a));
            model.Add(Primitives.Lathe(Profile.Arc(0.15f, 0.2f, 10), 18).Translate(at + new Vector3(0, 0.1f, 0)).Rotate(0, 0, 0), 2, "#F26D6D");
        }
        // The half step turns this inner ring against the strawberries. A berry's underside is at
        // 0.37 - 0.09 = 0.28, so it sinks 0.02 into the custard.
        for (int k = 0; k < 7; k++)
        {
            float a = 2 * MathF.PI * (k + 0.5f) / 7;
            model.Add(Primitives.Sphere(0.09f, 14, 8).Translate(0.28f * MathF.Cos(a), 0.37f, 0.28f * MathF.Sin(a)), 3, "#5C6BC0");
        }
        model.Add(Details.Leaf(0.3f, 0.16f, 0.025f, 15, 10).Rotate(0, 30, 10).Translate(0, 0.4f, 0), 4, "#66BB6A");
        return model;
    }
}
