/*
 * Turns a profile into the head, then sweeps eight tapering arms out from under it and places
 * suckers along each, with two eyes in front. An arm is described by distances along a horizontal
 * unit direction plus heights, so one set of numbers serves all eight. The suckers repeat the
 * arm's taper formula and must change with it.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Marines;

public static class Octopus
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("octopus_inside", "#F7D6DC"),
            new MaterialDef("octopus_skin", "#B45CC8"), new MaterialDef("octopus_sucker", "#F2C4E8"), new MaterialDef("octopus_eye", "#FFFFFF"),
            new MaterialDef("octopus_pupil", "#1E2430"));
        // A round head over eight arms that spread out on the ground and curl up at their tips.
        model.Add(Primitives.Lathe(Profile.Smooth([new(0, 0.42f), new(0.44f, 0.46f), new(0.62f, 0.85f), new(0.6f, 1.3f), new(0.38f, 1.66f), new(0, 1.75f)], 5), 40), 0);
        for (int k = 0; k < 8; k++)
        {
            // The half step puts the gap between two arms, not an arm, straight ahead at -Z.
            float a = 2 * MathF.PI * (k + 0.5f) / 8;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Distance grows to 1.32 and then falls back to 1.08 while height rises to 0.52 and
            // dips, which curls the tip inwards.
            var control = new List<Vector3>
            {
                dir * 0.18f + new Vector3(0, 0.6f, 0), dir * 0.5f + new Vector3(0, 0.28f, 0), dir * 0.85f + new Vector3(0, 0.12f, 0),
                dir * 1.15f + new Vector3(0, 0.16f, 0), dir * 1.32f + new Vector3(0, 0.36f, 0), dir * 1.22f + new Vector3(0, 0.52f, 0), dir * 1.08f + new Vector3(0, 0.42f, 0),
            };
            var path = Sweep.SmoothPath(control, 4);
            model.Add(Sweep.Along(path, t => t < 0.999f ? 0.17f * (1 - 0.85f * t) : 0, sides: 10), 0);
            // Suckers along the underside of the first stretch of the arm.
            for (int i = 3; i < 18; i += 3)
            {
                var p = path[i];
                float r = 0.17f * (1 - 0.85f * i / (path.Count - 1));
                // The flattened sucker spans 0.65 to 1.05 of the arm's radius below its centre
                // line, so it is mostly sunk in and just breaks the skin.
                model.Add(Primitives.Sphere(r * 0.4f, 8, 4).Scale(1, 0.5f, 1).Translate(p - new Vector3(0, r * 0.85f, 0)), 1);
            }
        }
        foreach (float s in new[] { -1f, 1f })
        {
            var at = new Vector3(s * 0.22f, 0.95f, -0.5f);
            model.Add(Primitives.Sphere(0.15f, 20, 10).Translate(at), 2);
            // Reaches 0.18 forward of the eye's centre, beyond the eye's radius of 0.15, so it
            // shows.
            model.Add(Primitives.Sphere(0.08f, 14, 7).Translate(at + new Vector3(0, 0, -0.1f)), 3);
        }
        model.Pose = new Vector3(-20, 0, 0);
        return model;
    }
}
