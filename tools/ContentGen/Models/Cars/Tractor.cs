/*
 * Builds a tractor facing -x from two overlapping bodies, a narrow bonnet and a wider rear block,
 * with a glazed cab on the latter. The mudguards and rear wheels are separate shapes that share
 * one centre, so they have to be moved together. Slot 0 is the green paint, the second
 * MaterialDef.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class Tractor
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("tractor_metal", "#8A8F96"),
            new MaterialDef("tractor_paint", "#3C9A3C"), new MaterialDef("tractor_glass", "#A8DCF2"), new MaterialDef("tractor_tyre", "#2B2B30"),
            new MaterialDef("tractor_hub", "#FFC928"), new MaterialDef("tractor_dark", "#3A3D44"), new MaterialDef("tractor_lamp", "#FFF4C8"));
        // Huge rear wheels under a glass cab, small front wheels under a narrow bonnet, an exhaust stack.
        model.Add(CarParts.Body(1.7f, 0.66f, 0.8f, 0.62f, 0.18f, -0.75f), 0);
        model.Add(CarParts.Pane(new Vector3(-1.6f, 0.95f, 0), new Vector3(0.04f, 0.46f, 0.6f)), 4);
        model.Add(CarParts.Body(1.3f, 0.6f, 1.0f, 0.5f, 0.15f, 0.55f), 0);
        var cab = CarParts.Cabin(1.05f, 1.05f, 1.1f, 1.0f, 0.6f, 0.06f, 0.06f, 0.1f);
        model.Add(CarParts.Glaze(cab, 1.14f, 1.92f, 0, 1));
        // The roof slab overhangs the cab and starts at y = 2.01, overlapping the cab's top at
        // 2.05.
        model.Add(CarParts.Pane(new Vector3(0.6f, 2.06f, 0), new Vector3(1.2f, 0.1f, 1.25f)), 0);
        // Mudguards arching over the rear wheels.
        var guard = new List<Vector2>();
        // The outline runs along the outer arc from 0 to 180 degrees and returns along the inner
        // arc from 180 to 0. The reversed second arc closes the band without the outline crossing
        // itself.
        guard.AddRange(Solids.Arc(Vector2.Zero, 0.86f, 0, 180, 16));
        guard.AddRange(Solids.Arc(Vector2.Zero, 0.78f, 180, 0, 16));
        foreach (float s in new[] { -1f, 1f })
            model.Add(Solids.PrismZ(guard, 0.56f).Translate(0.6f, 0.75f, s * 0.82f), 0);
        // The exhaust's foot at 1.2 is hidden in the bonnet, whose top is at 0.62 + 0.66 = 1.28.
        model.Add(Solids.Rod(new Vector3(-0.45f, 1.2f, 0.2f), new Vector3(-0.45f, 2.0f, 0.2f), 0.06f, 12), 4);
        // These wheels use the mudguards' centre of (0.6, 0.75, 0.82), and the guards' inner
        // radius of 0.78 leaves 0.03 over the 0.75 given here.
        Wheels.AddPair(model, 0.6f, 0.75f, 0.82f, 0.75f, 0.5f, 2, 3, 0.6f);
        Wheels.AddPair(model, -1.15f, 0.4f, 0.55f, 0.4f, 0.28f, 2, 3, 0.6f);
        CarParts.Lamps(model, -1.6f, 1.1f, 0.28f, 0.08f, true, 5);
        return model;
    }
}
