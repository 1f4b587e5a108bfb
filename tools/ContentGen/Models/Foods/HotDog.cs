/*
 * Shapes a bun by pressing a trench into a rounded box, then lays a sausage and a wavy line of
 * mustard along it. The three parts are separate shells that share the X axis as their length, so
 * their heights must be kept in step by hand.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class HotDog
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("hotdog_bread", "#F7DFA8"),
            new MaterialDef("hotdog_bun", "#E8A24E"), new MaterialDef("hotdog_crumb", "#F6D49A"), new MaterialDef("hotdog_sausage", "#C1502E"), new MaterialDef("hotdog_mustard", "#FFD400"));
        // A long bun with a trench along its top, the sausage in it and a zigzag of mustard.
        var bun = Primitives.RoundedBox(new Vector3(2.0f, 0.6f, 0.9f), 0.26f, 5, 14);
        // The press is deepest on the centre line, where Y 0.3 drops by 0.32 to -0.02, and fades
        // out between |X| 0.75 and 0.95 to leave closed ends. Scaling by Y / 0.3 brings it to zero
        // at Y 0, so the upper half still meets the untouched lower half.
        bun.Map(p => p.Y > 0 ? p with { Y = p.Y - 0.32f * MathF.Exp(-p.Z * p.Z / 0.025f) * Math.Clamp((0.95f - MathF.Abs(p.X)) / 0.2f, 0, 1) * (p.Y / 0.3f) } : p);
        bun.Paint((c, n) => c.Y > 0.02f && MathF.Abs(c.Z) < 0.2f && MathF.Abs(c.X) < 0.85f ? 1 : null);
        model.Add(bun);
        var sausage = Sweep.Along(Sweep.SmoothPath([new(-1.15f, 0.12f, 0), new(0, 0.17f, 0), new(1.15f, 0.12f, 0)], 12), Sweep.Capsule(0.17f, 0.1f), sides: 20);
        model.Add(sausage, 2, "#D9785A");
        var zigzag = new List<Vector3>();
        for (int i = 0; i <= 80; i++)
        {
            float x = -0.9f + 1.8f * i / 80;
            // Height 0.35 rests the line on the sausage, whose top is near 0.17 + 0.17 = 0.34 at
            // the middle.
            zigzag.Add(new Vector3(x, 0.35f, 0.1f * MathF.Sin(x * 11)));
        }
        model.Add(Sweep.Along(zigzag, Sweep.Capsule(0.035f, 0.02f), sides: 8), 3, "#FFD400");
        return model;
    }
}
