/*
 * Builds the berry body, presses a dent for each of seventy seeds and sets a seed in each, then
 * adds leaves and a stalk. Seed directions are snapped to real body vertices, and those positions
 * serve both as dent centres and as keys for the normals. Both must therefore be gathered before
 * the body is dented.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Strawberry
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("strawberry_flesh", "#FF8C8C"),
            new MaterialDef("strawberry_skin", "#E0192F"), new MaterialDef("strawberry_seed", "#FFE066"), new MaterialDef("strawberry_leaf", "#3FA535"));
        // Pointed at the bottom, broad shoulders under the leaves.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.16f, 0.12f), new(0.42f, 0.55f), new(0.62f, 1.05f), new(0.62f, 1.32f), new(0.40f, 1.50f), new(0, 1.54f),
        ], 5), 44);
        var seeds = new List<Vector3>();
        for (int ring = 0; ring < 7; ring++)
        {
            float y = 0.28f + ring * 0.17f;
            int count = 7 + ring;
            for (int k = 0; k < count; k++)
            {
                // Odd rings are turned by half a step so that seeds do not line up in columns.
                float a = 2 * MathF.PI * (k + 0.5f * (ring % 2)) / count;
                seeds.Add(new Vector3(MathF.Cos(a), y, MathF.Sin(a)));
            }
        }
        // Seeds sit in shallow dents, pointing up the berry.
        var onSurface = seeds.Select(s => Nearest(body, s)).ToList();
        var normals = Normals.PerPosition(body);
        body.Bumps(onSurface, 0.08f, -0.02f);
        model.Add(body);
        foreach (var s in onSurface)
        {
            var n = normals[s];
            // Repeats the depth passed to Bumps, so the two values must change together.
            var dented = s + n * -0.02f;
            // The double cross product is the upward direction with its part along n removed. For
            // a vertical n it is zero, and the small Y term keeps Normalize from returning NaN.
            var along = Vector3.Normalize(Vector3.Cross(n, Vector3.Cross(Vector3.UnitY, n)) + new Vector3(0, 0.001f, 0));
            model.Add(Details.Seed(dented + n * 0.006f, along, 0.07f, 0.022f, 6, 4), 1);
        }
        var calyx = Details.Star(7, 0.5f, 0.16f, 0.04f).Translate(0, 1.50f, 0);
        model.Add(calyx, 2);
        model.Add(Details.Stalk([new(0, 1.52f, 0), new(0.02f, 1.72f, 0), new(0.08f, 1.86f, 0)], 0.05f, 0.04f), 2);
        return model;
    }

    /// <summary>The body's vertex closest to the ray from the axis through <paramref name="dir"/> at that height.</summary>
    private static Vector3 Nearest(Shell body, Vector3 dir)
    {
        // Also the result if no vertex lies off the axis; the body needs at least one vertex.
        var best = body.Positions[0];
        float bestScore = float.MaxValue;
        var flat = Vector2.Normalize(new Vector2(dir.X, dir.Z));
        foreach (var p in body.Positions)
        {
            var r = new Vector2(p.X, p.Z);
            if (r.LengthSquared() < 1e-6f) continue;
            // Adds height error to three times one minus the cosine of the angle error, so being
            // 20 degrees off costs about as much as 0.18 in height. On a tie the earlier vertex
            // wins.
            float score = MathF.Abs(p.Y - dir.Y) + (1 - Vector2.Dot(Vector2.Normalize(r), flat)) * 3;
            if (score < bestScore) { bestScore = score; best = p; }
        }
        return best;
    }
}
