/*
 * Builds a cupcake: paper cup, swirled frosting, cherry with stalk, and sprinkles. The frosting is
 * shaped before its normals are taken, because the sprinkles are placed and laid flat by the final
 * surface. Each sprinkle starts as a direction, is matched to the nearest frosting vertex, and is
 * dropped if the surface there does not face upwards enough.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class Cupcake
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("cupcake_sponge", "#E9B872"),
            new MaterialDef("cupcake_cup", "#4FC3F7"), new MaterialDef("cupcake_frosting", "#FF9EC4"), new MaterialDef("cupcake_cherry", "#D50000"), new MaterialDef("cupcake_sprinkle", "#FFEB3B"));
        // A ribbed paper cup under a tall swirl of frosting with a cherry.
        model.Add(CakeParts.PaperCup(0.5f, 0.68f, 0.72f, 20), 0);
        var swirl = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.69f), new(0.72f, 0.69f), new(0.8f, 0.84f), new(0.62f, 0.99f), new(0.64f, 1.08f), new(0.46f, 1.24f),
            new(0.47f, 1.32f), new(0.28f, 1.48f), new(0.18f, 1.6f), new(0, 1.72f),
        ], 5), 48);
        swirl.Map(p =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            // Adding height to the angle makes the ridge climb around the cone, one turn per 2 *
            // pi / 14, about 0.45 in height.
            float f = 1 + 0.06f * MathF.Sin(a + p.Y * 14);
            // The up and down wobble fades out within a third of a unit of the axis, where the
            // angle loses its meaning, so the tip stays whole.
            return new Vector3(p.X * f, p.Y + 0.04f * MathF.Sin(a) * MathF.Min(1, new Vector2(p.X, p.Z).Length() * 3), p.Z * f);
        });
        model.Add(swirl, 1, "#FFB8D4");
        model.Add(Primitives.Sphere(0.17f, 20, 10).Translate(0, 1.84f, 0), 2, "#E53935");
        model.Add(Details.Stalk([new(0, 1.95f, 0), new(0.05f, 2.1f, 0), new(0.15f, 2.2f, 0)], 0.022f, 0.016f, 6), 2, "#E53935");
        var normals = Normals.PerPosition(swirl);
        int placed = 0;
        foreach (var d in Deform.SpherePoints(120, 1, -0.2f, 0.9f))
        {
            if (placed >= 26) break;
            // Compares directions seen from a point inside the frosting. The result is an exact
            // vertex position, which the lookup in normals needs.
            var near = swirl.Positions.OrderBy(p => Vector3.DistanceSquared(Vector3.Normalize(p - new Vector3(0, 1.05f, 0)), d)).First();
            var n = normals[near];
            if (n.Y < 0.1f) continue;
            placed++;
            // A cross product with the normal lies in the surface, so the sprinkle rests flat;
            // mixing in d varies its heading.
            var along = Vector3.Normalize(Vector3.Cross(n, new Vector3(d.Z + 0.3f, 0.2f, -d.X)));
            model.Add(Details.Seed(near + n * 0.01f, along, 0.1f, 0.02f, 5, 4), 3, "#FFEB3B");
        }
        model.Width = 1.7f;
        return model;
    }
}
