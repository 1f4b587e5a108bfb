/*
 * Builds a submarine lying along the x axis, with its bow at -x and its propeller at +x. The hull
 * is a lathed shell that is painted before it is added, while the other parts are separate solids
 * pushed a little way into it so that no gaps show. Side parts are made in a loop over s = -1 and
 * 1, which flips both their z offset and their facing.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Marines;

public static class Submarine
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("submarine_metal", "#8A8F98"),
            new MaterialDef("submarine_hull", "#FFC928"), new MaterialDef("submarine_steel", "#8E959E"), new MaterialDef("submarine_glass", "#7FD0F0"),
            new MaterialDef("submarine_stripe", "#E5533D"));
        // A round yellow submarine: portholes along its side, a tower with a periscope, fins and a propeller at the back.
        var hull = Solids.LatheX(Profile.Smooth(
        [
            new(0, -1.5f), new(0.3f, -1.42f), new(0.46f, -1.12f), new(0.52f, -0.6f), new(0.52f, 0.5f), new(0.42f, 1.05f), new(0.24f, 1.42f), new(0, 1.52f),
        ], 5), 36);
        // The stripe covers quads whose centre lies between y = -0.11 and 0.01. The z test ends it
        // near the bow and stern, where the hull's radius drops to about 0.3; null keeps slot 0.
        hull.WithMaterial(0).PaintQuads((c, n) => MathF.Abs(c.Y + 0.05f) < 0.06f && MathF.Abs(c.Z) > 0.3f ? 3 : null);
        model.Add(hull);
        model.Add(Solids.Box(new Vector3(-0.15f, 0.62f, 0), new Vector3(0.8f, 0.44f, 0.36f), 0.16f, 3, 2), 0);
        model.Add(Solids.Box(new Vector3(-0.1f, 0.86f, 0), new Vector3(0.6f, 0.06f, 0.3f), 0.025f, 2, 1), 1);
        model.Add(Solids.Rod(new Vector3(0.05f, 0.8f, 0), new Vector3(0.05f, 1.25f, 0), 0.04f, 10), 1);
        model.Add(Solids.Rod(new Vector3(0.05f, 1.22f, 0), new Vector3(-0.17f, 1.22f, 0), 0.045f, 10), 1);
        // The lens faces -x, so the periscope looks towards the bow.
        model.Add(Solids.Disc(new Vector3(-0.17f, 1.22f, 0), -Vector3.UnitX, 0.035f, 0.01f, 10), 2);
        foreach (float s in new[] { -1f, 1f })
        {
            for (int i = 0; i < 4; i++)
            {
                float x = -0.85f + 0.45f * i;
                var at = new Vector3(x, 0.12f, s * 0.5f);
                // The rim starts inside the hull at z = 0.46 and ends at 0.52. The glass below
                // runs from 0.51 to 0.55, so it stands 0.03 proud of the rim and the two faces
                // never share a plane.
                model.Add(Solids.Disc(at - new Vector3(0, 0, s * 0.04f), new Vector3(0, 0, s), 0.13f, 0.06f, 20), 1);
                model.Add(Solids.Disc(at + new Vector3(0, 0, s * 0.01f), new Vector3(0, 0, s), 0.1f, 0.04f, 20), 2);
            }
            model.Add(Solids.Disc(new Vector3(-0.22f, 0.64f, s * 0.17f), new Vector3(0, 0, s), 0.08f, 0.03f, 16), 2);
            // Horizontal tail fins and the bow planes.
            model.Add(SeaParts.Fin([new(0, 0), new(0.35f, 0.05f), new(0.4f, 0.3f), new(0.2f, 0.3f)], 0.05f).Rotate(s * 90, 0, 0).Translate(1.05f, 0, s * 0.2f), 1);
            // Fin grows along +y, so a turn of 90 or -90 degrees about x lays it flat and pointing
            // outward on its own side.
            model.Add(SeaParts.Fin([new(0, 0), new(0.2f, 0.0f), new(0.22f, 0.2f), new(0.08f, 0.2f)], 0.04f).Rotate(s * 90, 0, 0).Translate(-0.95f, 0.05f, s * 0.42f), 1);
        }
        model.Add(SeaParts.Fin([new(0, 0), new(0.35f, 0.0f), new(0.4f, 0.35f), new(0.2f, 0.35f)], 0.05f).Translate(1.05f, 0.15f, 0), 1);
        model.Add(SeaParts.Fin([new(0, 0), new(0.35f, 0.0f), new(0.4f, 0.35f), new(0.2f, 0.35f)], 0.05f).Rotate(180, 0, 0).Translate(1.05f, -0.15f, 0), 1);
        // Propeller: a hub and four twisted blades behind the tail.
        var hub = new Vector3(1.6f, 0, 0);
        model.Add(Solids.Rod(new Vector3(1.45f, 0, 0), hub + new Vector3(0.05f, 0, 0), 0.06f, 12), 1);
        model.Add(Primitives.Sphere(0.08f, 14, 7).Translate(hub + new Vector3(0.05f, 0, 0)), 1);
        for (int k = 0; k < 4; k++)
        {
            // The order matters: the blade is moved out along y, pitched 25 degrees about that
            // same axis, fanned round x and only then carried to the hub. Moving it to the hub
            // before the fan-out would still turn it about x, but pitching it there would swing it
            // off the shaft. The 45 degree start sets the blades between the tail fins.
            var blade = Primitives.Ellipsoid(new Vector3(0.03f, 0.16f, 0.07f), 12, 8).Translate(0, 0.17f, 0).Rotate(0, 25, 0);
            model.Add(blade.Rotate(90 * k + 45, 0, 0).Translate(hub), 1);
        }
        model.Pose = new Vector3(-12, -30, 0);
        return model;
    }
}
