/*
 * Builds a muffin: a paper cup, a cracked top that starts just inside its rim, and chocolate
 * chips. The top is displaced before its normals are taken, so the chips follow the bumps. Each
 * direction is matched to the nearest vertex of the top, and a chip goes there if the surface
 * faces up enough.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class Muffin
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("muffin_crumb", "#E8C07D"),
            new MaterialDef("muffin_paper", "#A1887F"), new MaterialDef("muffin_top", "#C68642"), new MaterialDef("muffin_chip", "#3E2723"));
        // A ribbed paper case under a big, cracked, overhanging top studded with chocolate chips.
        model.Add(CakeParts.PaperCup(0.52f, 0.68f, 0.75f, 22), 0);
        var top = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.72f), new(0.66f, 0.72f), new(0.86f, 0.8f), new(0.9f, 0.95f), new(0.75f, 1.3f), new(0.4f, 1.5f), new(0, 1.55f),
        ], 6), 56);
        // Bumps start above y = 0.8, so the part that meets the cup stays smooth.
        top.Displace((p, _) => p.Y > 0.8f ? 0.03f * MathF.Sin(p.X * 13) * MathF.Sin(p.Z * 11) * MathF.Sin(p.Y * 9 + 2) : 0);
        model.Add(top, 1);
        var normals = Normals.PerPosition(top);
        int placed = 0;
        foreach (var d in Deform.SpherePoints(60, 1, 0.05f, 0.95f))
        {
            var near = top.Positions.OrderBy(p => Vector3.DistanceSquared(Vector3.Normalize(p - new Vector3(0, 0.8f, 0)), d)).First();
            var n = normals[near];
            // Skipped spots do not count towards the limit of 22 chips.
            if (n.Y < 0.2f || placed >= 22) continue;
            placed++;
            // The cone is turned from upright to the normal before it is moved, then sunk 0.02 of
            // its 0.07 height into the crumb.
            model.Add(Primitives.Cone(0.06f, 0.015f, 0.07f, 10).Transform(Matrix4x4.CreateFromQuaternion(Details.RotationBetween(Vector3.UnitY, n))).Translate(near - n * 0.02f), 2, "#4E342E");
        }
        return model;
    }
}
