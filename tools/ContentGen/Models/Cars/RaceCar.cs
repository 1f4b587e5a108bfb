/*
 * Builds an open-wheeled racing car facing -x around a body turned about the x axis. Side pods,
 * wings, cockpit and wheels are then placed around it by absolute coordinates, with mirrored parts
 * made in one loop over s = -1 and 1. Slots count from the second MaterialDef, so 0 is the red
 * paint, 1 the white and 5 the dark trim.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class RaceCar
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("racecar_metal", "#9097A0"),
            new MaterialDef("racecar_paint", "#E53935"), new MaterialDef("racecar_white", "#F7F7F4"), new MaterialDef("racecar_tyre", "#26262B"),
            new MaterialDef("racecar_hub", "#C9CDD4"), new MaterialDef("racecar_helmet", "#FFD23F"), new MaterialDef("racecar_dark", "#30333A"));
        // Open wheels, a long pointed nose, side pods, wings front and back, and the driver's helmet.
        var body = Solids.LatheX(Profile.Smooth(
        [
            new(0, -2.05f), new(0.1f, -2.0f), new(0.18f, -1.6f), new(0.28f, -0.8f), new(0.4f, -0.1f),
            new(0.44f, 0.6f), new(0.36f, 1.3f), new(0.22f, 1.72f), new(0, 1.78f),
        ], 4), 24).Scale(1, 0.75f, 1.2f).Translate(0, 0.42f, 0);
        // The whole body is first given the paint slot, then upward-facing quads within 0.09 of
        // the centre line turn white, making a stripe from nose to tail. The squashing to 0.75 in
        // height comes before the lift of 0.42, as the other order would scale the lift too.
        body.WithMaterial(0).PaintQuads((c, n) => MathF.Abs(c.Z) < 0.09f && n.Y > 0.3f ? 1 : null);
        model.Add(body);
        foreach (float s in new[] { -1f, 1f })
        {
            model.Add(Solids.Box(new Vector3(0.35f, 0.36f, s * 0.42f), new Vector3(1.3f, 0.34f, 0.4f), 0.14f, 3, 2), 0);
            // The disc's axis is (0, 0, s), so each roundel faces outwards on its own side, at the
            // pod's outer face of 0.42 + 0.2 = 0.62.
            model.Add(Solids.Disc(new Vector3(0.35f, 0.38f, s * 0.615f), new Vector3(0, 0, s), 0.13f, 0.02f), 1);
            // Wing end plates.
            model.Add(CarParts.Pane(new Vector3(-1.85f, 0.24f, s * 0.95f), new Vector3(0.42f, 0.2f, 0.05f)), 0);
            // End plates sit at z = 0.75 because the rear wing is 1.5 wide; the front pair at 0.95
            // matches the 1.9 wing in the same way.
            model.Add(CarParts.Pane(new Vector3(1.62f, 0.98f, s * 0.75f), new Vector3(0.5f, 0.34f, 0.05f)), 0);
            // The struts start inside the body and end at y = 1.05, just within the rear wing,
            // whose underside is at 1.04.
            model.Add(Solids.Rod(new Vector3(1.35f, 0.55f, s * 0.18f), new Vector3(1.55f, 1.05f, s * 0.18f), 0.04f, 8), 5);
        }
        model.Add(CarParts.Pane(new Vector3(-1.85f, 0.16f, 0), new Vector3(0.4f, 0.06f, 1.9f)), 1);
        model.Add(CarParts.Pane(new Vector3(1.62f, 1.08f, 0), new Vector3(0.48f, 0.08f, 1.5f)), 1);
        // Cockpit rim, helmet with visor, and the air box behind the driver.
        model.Add(Primitives.Ellipsoid(new Vector3(0.42f, 0.1f, 0.28f), 20, 8).Translate(0.05f, 0.7f, 0), 5);
        model.Add(Primitives.Sphere(0.2f, 20, 10).Translate(0.05f, 0.84f, 0), 4);
        // The visor reaches x = -0.19, ahead of the helmet's front at 0.05 - 0.2 = -0.15, so it
        // shows on the side the car faces.
        model.Add(Primitives.Ellipsoid(new Vector3(0.08f, 0.07f, 0.15f), 12, 6).Translate(-0.11f, 0.87f, 0), 5);
        model.Add(Solids.Box(new Vector3(0.5f, 0.8f, 0), new Vector3(0.36f, 0.26f, 0.26f), 0.1f, 3, 1), 0);
        Wheels.AddPair(model, -1.25f, 0.34f, 0.8f, 0.34f, 0.34f, 2, 3);
        Wheels.AddPair(model, 1.05f, 0.4f, 0.8f, 0.4f, 0.44f, 2, 3);
        return model;
    }
}
