/*
 * Builds a bus facing -x from one rounded body, with thin panes laid on its faces for windows,
 * door, trim and bumpers. The panes are centred on the body's surface, so half of their thickness
 * shows and the deeper of two overlapping panes covers the other. Wheels and front lamps come from
 * the shared helpers, which add to the model themselves. Slots count from the second MaterialDef:
 * 0 is paint and 5 is dark.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class Bus
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("bus_metal", "#9097A0"),
            new MaterialDef("bus_paint", "#1FB5A8"), new MaterialDef("bus_glass", "#A8DCF2"), new MaterialDef("bus_tyre", "#2B2B30"),
            new MaterialDef("bus_trim", "#F4F4F0"), new MaterialDef("bus_lamp", "#FFE9A0"), new MaterialDef("bus_dark", "#33363D"));
        // A long tall box with a row of windows on each side, a big windscreen and a door up front.
        const float length = 4.6f, height = 1.55f, width = 1.6f, bottom = 0.3f;
        model.Add(CarParts.Body(length, height, width, bottom, 0.3f), 0);
        float side = width / 2;
        // Window centres run from x = -1.1 to 1.9 in steps of 0.6, which leaves 0.1 of paint
        // between panes 0.5 wide.
        for (int i = 0; i < 6; i++)
        {
            float x = -1.2f + 0.6f * i;
            // The first window on the -z side is left out because it would span -1.35 to -0.85 and
            // run into the door, which reaches -1.13.
            foreach (float s in new[] { -1f, 1f })
                if (!(s < 0 && i == 0))
                    model.Add(CarParts.Pane(new Vector3(x + 0.1f, 1.38f, s * side), new Vector3(0.5f, 0.46f, 0.04f)), 1);
        }
        // Door on the kerb side, behind the front wheel.
        model.Add(CarParts.Pane(new Vector3(-1.35f, 1.02f, -side), new Vector3(0.44f, 1.06f, 0.04f)), 1);
        // This bar splits the door into two leaves. At 0.06 deep it stands 0.03 proud of the side,
        // against 0.02 for the door glass, so it stays visible.
        model.Add(CarParts.Pane(new Vector3(-1.35f, 1.02f, -side), new Vector3(0.04f, 1.02f, 0.06f)), 3);
        // White band under the windows, windscreen and destination sign.
        foreach (float s in new[] { -1f, 1f })
            model.Add(CarParts.Pane(new Vector3(0.32f, 1.06f, s * side), new Vector3(3.4f, 0.1f, 0.03f)), 3);
        model.Add(CarParts.Pane(new Vector3(-length / 2, 1.3f, 0), new Vector3(0.04f, 0.6f, 1.24f)), 1);
        // The sign spans y = 1.64 to 1.80, between the windscreen's top at 1.6 and the roof at
        // 1.85.
        model.Add(CarParts.Pane(new Vector3(-length / 2, 1.72f, 0), new Vector3(0.04f, 0.16f, 0.9f)), 5);
        model.Add(CarParts.Pane(new Vector3(length / 2, 1.35f, 0), new Vector3(0.04f, 0.5f, 1.0f)), 1);
        model.Add(CarParts.Pane(new Vector3(-length / 2, 0.45f, 0), new Vector3(0.1f, 0.16f, 1.5f)), 5);
        model.Add(CarParts.Pane(new Vector3(length / 2, 0.45f, 0), new Vector3(0.1f, 0.16f, 1.5f)), 5);
        Wheels.AddPair(model, -1.45f, 0.42f, 0.66f, 0.42f, 0.34f, 2, 3);
        Wheels.AddPair(model, 1.45f, 0.42f, 0.66f, 0.42f, 0.34f, 2, 3);
        CarParts.Lamps(model, -length / 2, 0.72f, 0.56f, 0.12f, true, 4);
        return model;
    }
}
