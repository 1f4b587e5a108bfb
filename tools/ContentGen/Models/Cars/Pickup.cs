/*
 * Builds a pickup facing -x: a low body, a glazed cabin standing on it and four panes that wall in
 * the load bed. The body's top at 0.42 + 0.7 = 1.12 doubles as the bed floor, so the heights of
 * the cabin and walls depend on it. The same lamp helper serves both ends, with a flag for the
 * direction and a different slot for the colour.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class Pickup
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pickup_metal", "#9097A0"),
            new MaterialDef("pickup_paint", "#F07A2A"), new MaterialDef("pickup_glass", "#A8DCF2"), new MaterialDef("pickup_tyre", "#2B2B30"),
            new MaterialDef("pickup_chrome", "#D8DCE2"), new MaterialDef("pickup_lamp", "#FFE9A0"), new MaterialDef("pickup_taillight", "#E53935"));
        // Tall cab up front and an open load bed behind it, riding high on big wheels.
        model.Add(CarParts.Body(3.5f, 0.7f, 1.64f, 0.42f, 0.28f), 0);
        // The cabin starts at 1.06, sunk 0.06 into the body so that its rounded lower edge does
        // not show as a gap. The front leans in by 0.3 at the roof and the back by just 0.04,
        // which keeps it nearly upright beside the bed.
        var cabin = CarParts.Cabin(1.25f, 0.7f, 1.5f, 1.06f, -0.42f, 0.3f, 0.04f, 0.18f);
        model.Add(CarParts.Glaze(cabin, 1.16f, 1.66f, 0, 1));
        // Bed walls standing on the body's flat top.
        model.Add(CarParts.Pane(new Vector3(0.95f, 1.24f, 0.73f), new Vector3(1.5f, 0.36f, 0.12f)), 0);
        // The walls also reach down to 1.24 - 0.18 = 1.06, below the bed floor.
        model.Add(CarParts.Pane(new Vector3(0.95f, 1.24f, -0.73f), new Vector3(1.5f, 0.36f, 0.12f)), 0);
        model.Add(CarParts.Pane(new Vector3(1.64f, 1.24f, 0), new Vector3(0.12f, 0.36f, 1.5f)), 0);
        model.Add(CarParts.Pane(new Vector3(0.27f, 1.24f, 0), new Vector3(0.1f, 0.36f, 1.4f)), 0);
        // Chrome bumpers.
        model.Add(CarParts.Pane(new Vector3(-1.74f, 0.56f, 0), new Vector3(0.16f, 0.18f, 1.5f)), 3);
        model.Add(CarParts.Pane(new Vector3(1.74f, 0.56f, 0), new Vector3(0.16f, 0.18f, 1.5f)), 3);
        Wheels.AddPair(model, -1.08f, 0.44f, 0.68f, 0.44f, 0.36f, 2, 3);
        Wheels.AddPair(model, 1.08f, 0.44f, 0.68f, 0.44f, 0.36f, 2, 3);
        CarParts.Lamps(model, -1.74f, 0.86f, 0.54f, 0.14f, true, 4);
        // Passing false turns the lamps' small outward shift towards +x, and slot 5 makes them
        // red.
        CarParts.Lamps(model, 1.74f, 0.86f, 0.6f, 0.1f, false, 5);
        return model;
    }
}
