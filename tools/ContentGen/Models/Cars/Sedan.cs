/*
 * Builds a sedan facing -x from a rounded body, a sloped and glazed cabin, two pairs of wheels and
 * lamps at both ends. Lamps are placed at x = -1.7 and 1.7, half the body's length of 3.4, so they
 * must move if that changes.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class Sedan
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("sedan_metal", "#9097A0"),
            new MaterialDef("sedan_paint", "#2F7DE1"), new MaterialDef("sedan_glass", "#A8DCF2"), new MaterialDef("sedan_tyre", "#2B2B30"),
            new MaterialDef("sedan_hub", "#D8DCE2"), new MaterialDef("sedan_lamp", "#FFE9A0"), new MaterialDef("sedan_taillight", "#E53935"));
        // Three boxes: bonnet, cabin, boot; the cabin sits a little behind the middle.
        model.Add(CarParts.Body(3.4f, 0.7f, 1.6f, 0.3f, 0.3f), 0);
        // The cabin starts 0.06 below the body's top of 1.0 to hide the join. Its base spans x =
        // -0.8 to 1.1, and the slants of 0.42 and 0.32 narrow the roof to -0.38 to 0.78.
        var cabin = CarParts.Cabin(1.9f, 0.62f, 1.4f, 0.94f, 0.15f, 0.42f, 0.32f, 0.2f);
        model.Add(CarParts.Glaze(cabin, 1.02f, 1.48f, 0, 1, 0.12f));
        Wheels.AddPair(model, -1.05f, 0.38f, 0.66f, 0.38f, 0.32f, 2, 3);
        Wheels.AddPair(model, 1.05f, 0.38f, 0.66f, 0.38f, 0.32f, 2, 3);
        CarParts.Lamps(model, -1.7f, 0.72f, 0.52f, 0.14f, true, 4);
        CarParts.Lamps(model, 1.7f, 0.72f, 0.55f, 0.11f, false, 5);
        return model;
    }
}
