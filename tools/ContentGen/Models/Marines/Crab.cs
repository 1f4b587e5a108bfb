/*
 * Assembles the crab from overlapping simple solids, with no attempt to join their surfaces. The
 * body comes first; then one loop pass per side, with s as -1 or 1, mirrors legs, claw and eye by
 * multiplying X offsets. Parts hide their roots by starting inside their neighbour, so moving one
 * usually means moving the next.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Crab
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("crab_meat", "#FFF3EA"),
            new MaterialDef("crab_shell", "#E2452C"), new MaterialDef("crab_under", "#F7A27A"), new MaterialDef("crab_eye", "#FFFFFF"),
            new MaterialDef("crab_pupil", "#1E2430"));
        // A wide round shell on six legs, two big claws held up in front and eyes on stalks; it faces -z.
        var body = Primitives.Ellipsoid(new Vector3(0.72f, 0.3f, 0.52f), 40, 16).Translate(0, 0.5f, 0);
        // The base material is set first because it covers the whole shell; faces centred below
        // 0.42 are then repainted.
        body.WithMaterial(0).PaintQuads((c, n) => c.Y < 0.42f ? 1 : null);
        model.Add(body);
        foreach (float s in new[] { -1f, 1f })
        {
            for (int leg = 0; leg < 3; leg++)
            {
                float z = -0.12f + 0.22f * leg;
                var control = new List<Vector3> { new(s * 0.55f, 0.45f, z), new(s * 0.95f, 0.62f, z + 0.08f), new(s * 1.2f, 0.3f, z + 0.14f), new(s * 1.28f, 0.0f, z + 0.16f) };
                // The radius shrinks from 0.07 to about 0.028, then drops to 0 at the last point
                // to close the foot. Comparing with 0.999 tolerates rounding in t.
                model.Add(Sweep.Along(Sweep.SmoothPath(control, 6), t => t < 0.999f ? 0.07f * (1 - 0.6f * t) : 0, sides: 10), 0);
            }
            // Arm and claw: upper pincer fat, lower one thinner, open a little.
            var shoulder = new Vector3(s * 0.5f, 0.5f, -0.3f);
            var wrist = new Vector3(s * 0.72f, 0.72f, -0.72f);
            model.Add(Sweep.Along(Sweep.SmoothPath([shoulder, new(s * 0.75f, 0.6f, -0.5f), wrist], 6), _ => 0.08f, sides: 10), 0);
            // The hand reaches back to Z -0.66, past the wrist at -0.72, and so swallows the end
            // of the arm.
            var hand = new Vector3(s * 0.68f, 0.78f, -0.9f);
            model.Add(Primitives.Ellipsoid(new Vector3(0.2f, 0.17f, 0.24f), 20, 10).Translate(hand), 0);
            // This pincer tips down in front and the next one tips up; their centres, 0.16 apart
            // in height, keep a gap between the tips.
            model.Add(Primitives.Ellipsoid(new Vector3(0.08f, 0.07f, 0.24f), 14, 8).Rotate(-12, 0, 0).Translate(hand + new Vector3(-s * 0.04f, 0.08f, -0.3f)), 0);
            model.Add(Primitives.Ellipsoid(new Vector3(0.06f, 0.05f, 0.2f), 14, 8).Rotate(15, 0, 0).Translate(hand + new Vector3(s * 0.02f, -0.08f, -0.26f)), 1);
            var stalkTop = new Vector3(s * 0.16f, 0.98f, -0.36f);
            model.Add(Solids.Rod(new Vector3(s * 0.14f, 0.7f, -0.3f), stalkTop, 0.03f, 8), 0);
            model.Add(Primitives.Sphere(0.08f, 16, 8).Translate(stalkTop), 2);
            // Reaches 0.095 forward of the eye's centre against the eye's own 0.08, so the pupil
            // stands out in front.
            model.Add(Primitives.Sphere(0.045f, 12, 6).Translate(stalkTop + new Vector3(0, 0, -0.05f)), 3);
        }
        model.Add(Primitives.Torus(0.08f, 0.018f, 16, 6).Rotate(90, 0, 0).Translate(0, 0.46f, -0.5f), 3);
        model.Pose = new Vector3(-30, -12, 0);
        return model;
    }
}
