using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class Taxi
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("taxi_metal", "#9097A0"),
            new MaterialDef("taxi_paint", "#FFCC1F"), new MaterialDef("taxi_glass", "#A8DCF2"), new MaterialDef("taxi_tyre", "#2B2B30"),
            new MaterialDef("taxi_hub", "#D8DCE2"), new MaterialDef("taxi_lamp", "#FFF4C8"), new MaterialDef("taxi_check", "#222226"));
        // A yellow saloon with a lit sign on the roof and a chequered band along each side.
        model.Add(CarParts.Body(3.4f, 0.74f, 1.6f, 0.3f, 0.26f), 0);
        var cabin = CarParts.Cabin(1.9f, 0.6f, 1.4f, 0.98f, 0.15f, 0.42f, 0.32f, 0.2f);
        model.Add(CarParts.Glaze(cabin, 1.06f, 1.5f, 0, 1, 0.12f));
        // Roof sign: a white box with black squares round it.
        model.Add(CarParts.Pane(new Vector3(0.12f, 1.68f, 0), new Vector3(0.36f, 0.3f, 0.9f)), 4);
        for (int i = 0; i < 5; i++)
            foreach (float s in new[] { -1f, 1f })
                model.Add(CarParts.Block(new Vector3(0.12f - s * 0.182f, 1.62f + 0.1f * (i % 2), -0.36f + 0.18f * i), new Vector3(0.02f, 0.09f, 0.18f)), 5);
        // Chequered band: two rows of alternating squares on the flat of each flank.
        for (int i = 0; i < 14; i++)
            for (int row = 0; row < 2; row++)
            {
                if ((i + row) % 2 == 1) continue;
                foreach (float s in new[] { -1f, 1f })
                    model.Add(CarParts.Block(new Vector3(-1.1f + 0.17f * i, 0.68f + 0.085f * row, s * 0.8f), new Vector3(0.17f, 0.085f, 0.03f)), 5);
            }
        Wheels.AddPair(model, -1.05f, 0.38f, 0.66f, 0.38f, 0.32f, 2, 3);
        Wheels.AddPair(model, 1.05f, 0.38f, 0.66f, 0.38f, 0.32f, 2, 3);
        CarParts.Lamps(model, -1.7f, 0.74f, 0.52f, 0.14f, true, 4);
        return model;
    }
}
