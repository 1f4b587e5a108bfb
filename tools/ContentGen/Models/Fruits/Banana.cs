/*
 * Sweeps a five-ridged cross-section along a circular arc, with a radius that swells in the middle
 * and tapers differently at each end. The arc's points also place the painted ends and the stalk,
 * so those follow when the curve changes.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Banana
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("banana_flesh", "#FFF3C4"),
            new MaterialDef("banana_peel", "#FFD23A"), new MaterialDef("banana_tip", "#5C3D22"), new MaterialDef("banana_stalk", "#9BAE3A"));
        // A curved arc, thick in the middle, a stalk at one end and a dark tip at the other.
        var path = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            // Covers 64.8 degrees either side of the bottom of a circle of radius 1.3, which puts
            // the lowest point at the origin.
            float a = MathF.PI * (-0.36f + 0.72f * i / 40);
            path.Add(new Vector3(1.3f * MathF.Sin(a), -1.3f * MathF.Cos(a) + 1.3f, 0));
        }
        // Five soft ridges run along the peel.
        var section = new Vector2[25];
        // Twenty-five points give each ridge five samples; the first point is not repeated at the
        // end.
        for (int j = 0; j < section.Length; j++)
        {
            float a = 2 * MathF.PI * j / section.Length;
            float r = 1 + 0.07f * MathF.Cos(5 * a);
            section[j] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        var body = Sweep.Along(path, t =>
        {
            // Sin of a rounded pi can come out just below zero, and its square root would be NaN,
            // hence the Max.
            float r = 0.23f * MathF.Sqrt(MathF.Max(0, MathF.Sin(MathF.PI * t)));
            // The stalk end stays at least 0.06 thick, while the other end narrows to 0.01 and
            // closes to a point at t = 1.
            return t < 0.5f ? MathF.Max(0.06f, r) : t >= 1 ? 0 : MathF.Max(0.01f, r);
        }, section);
        var start = path[0];
        var end = path[^1];
        body.Paint((c, _) => Vector3.Distance(c, end) < 0.12f ? 1 : Vector3.Distance(c, start) < 0.06f ? 2 : null);
        model.Add(body);
        var stalkDir = Vector3.Normalize(path[0] - path[2]);
        // Begins at path[1], inside the peel, and leaves along the arc's own direction so that the
        // joint is covered.
        model.Add(Details.Stalk([path[1], path[0] + stalkDir * 0.12f, path[0] + stalkDir * 0.22f + new Vector3(0, 0.04f, 0)], 0.05f, 0.045f), 2);
        model.Pose = new Vector3(-20, -20, -10);
        return model;
    }
}
