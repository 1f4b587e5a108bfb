/*
 * Builds a burger as a stack of closed shapes, with seeds scattered over the top bun. Layers are
 * given absolute heights with small gaps, for example a patty from 0.28 to 0.49 under cheese
 * centred at 0.52, so thickening one means shifting those above. Some layers are bent after they
 * are made, and the seeds are placed last because they are fitted to the finished bun's vertices
 * and normals.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class Burger
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("burger_bread", "#F7DFA8"),
            new MaterialDef("burger_bun", "#E5A04B"), new MaterialDef("burger_patty", "#6D3B1F"), new MaterialDef("burger_cheese", "#FFC928"),
            new MaterialDef("burger_lettuce", "#6BBF3A"), new MaterialDef("burger_tomato", "#E53935"), new MaterialDef("burger_sesame", "#FFF3D6"));
        // Stacked from the bottom: bun, patty, cheese, tomato, lettuce, domed top bun with sesame; each layer
        // shows its own inside when cut.
        model.Add(Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.6f, 0), new(0.82f, 0.05f), new(0.87f, 0.15f), new(0.82f, 0.25f), new(0.6f, 0.27f), new(0, 0.27f)], 4), 36), 0);
        var patty = Primitives.Lathe(Profile.Smooth([new(0, 0.28f), new(0.8f, 0.28f), new(0.93f, 0.33f), new(0.95f, 0.42f), new(0.88f, 0.48f), new(0, 0.49f)], 4), 40);
        // The product of three sines stays between -1 and 1, so the patty's surface moves by at
        // most 0.012 either way.
        patty.Displace((p, _) => 0.012f * MathF.Sin(p.X * 31) * MathF.Sin(p.Z * 29) * MathF.Sin(p.Y * 40 + 1));
        model.Add(patty, 1, "#8A4A2B");
        var cheese = Primitives.RoundedBox(new Vector3(1.5f, 0.05f, 1.5f), 0.02f, 1, 12).Rotate(0, 45, 0).Translate(0, 0.52f, 0);
        // Bends down what lies beyond radius 0.85. The slice's corners, about 1.06 out, drop by
        // 0.9 * 0.21 * 0.21, or 0.04, while the middles of its sides at 0.75 stay flat.
        cheese.Map(p =>
        {
            float over = MathF.Max(0, new Vector2(p.X, p.Z).Length() - 0.85f);
            return p with { Y = p.Y - 0.9f * over * over };
        });
        model.Add(cheese, 2, "#FFD54A");
        model.Add(Primitives.Lathe([new(0, 0.555f), new(0.78f, 0.555f, true), new(0.78f, 0.63f, true), new(0, 0.63f)], 40), 4, "#F0604A");
        var lettuce = Primitives.Lathe([new(0, 0.64f), new(0.5f, 0.64f), new(0.99f, 0.64f, true), new(0.99f, 0.68f, true), new(0.5f, 0.68f), new(0, 0.68f)], 48);
        lettuce.Map(p =>
        {
            float r = new Vector2(p.X, p.Z).Length();
            float a = MathF.Atan2(p.Z, p.X);
            // Eleven ruffles grow with the cube of the radius, so the centre stays flat under the
            // bun. At the rim they swing 0.05 either way, on top of a droop of 0.04.
            return p with { Y = p.Y + 0.05f * MathF.Sin(11 * a) * MathF.Pow(r / 0.99f, 3) - 0.04f * MathF.Pow(r / 0.99f, 4) };
        });
        model.Add(lettuce, 3, "#A5D86A");
        var top = Primitives.Lathe(Profile.Smooth([new(0, 0.72f), new(0.7f, 0.72f), new(0.87f, 0.78f), new(0.88f, 0.95f), new(0.66f, 1.26f), new(0.3f, 1.4f), new(0, 1.42f)], 5), 40);
        model.Add(top, 0);
        var normals = Normals.PerPosition(top);
        var taken = new List<Vector3>();
        foreach (var d in Deform.SpherePoints(44, 1, 0.3f, 1))
        {
            // Snaps the direction to the bun vertex that best matches it as seen from a point just
            // under the bun. Using an actual vertex matters, as the normal is looked up by that
            // exact position.
            var near = top.Positions.OrderBy(p => Vector3.DistanceSquared(Vector3.Normalize(p - new Vector3(0, 0.7f, 0)), d)).First();
            // Neighbouring directions can land on the same or a close vertex, so fewer than 44
            // seeds may be placed.
            if (taken.Any(t => Vector3.Distance(t, near) < 0.14f)) continue;
            taken.Add(near);
            var n = normals[near];
            // The cross product is at right angles to the normal, which lays the seed flat on the
            // bun.
            var along = Vector3.Normalize(Vector3.Cross(n, new Vector3(d.Z, 0.3f, -d.X)));
            model.Add(Details.Seed(near + n * 0.005f, along, 0.08f, 0.022f, 5, 4), 5, "#FFF3D6");
        }
        return model;
    }
}
