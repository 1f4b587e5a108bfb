/*
 * Builds a van facing -x, using the cabin helper for the whole tall shell and a plain body for the
 * short nose. Glass is painted round the shell first, and body-coloured panes are then laid over
 * it to divide the side windows. Stripes, bumpers, a rear window, wheels and front lamps finish
 * it.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class Van
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("van_metal", "#9097A0"),
            new MaterialDef("van_paint", "#8E6FD8"), new MaterialDef("van_glass", "#A8DCF2"), new MaterialDef("van_tyre", "#2B2B30"),
            new MaterialDef("van_hub", "#D8DCE2"), new MaterialDef("van_lamp", "#FFE9A0"), new MaterialDef("van_stripe", "#F4F4F0"));
        // One tall box with a short stubby nose, a sloping windscreen and a sliding door.
        var shell = CarParts.Cabin(3.0f, 1.5f, 1.6f, 0.32f, 0.25f, 0.55f, 0.02f, 0.3f);
        // The glass band covers y = 1.2 to 1.66. No pillar positions are passed, so the side glass
        // is unbroken until the panes below split it.
        model.Add(CarParts.Glaze(shell, 1.2f, 1.66f, 0, 1));
        // The nose spans x = -1.75 to -0.85 and so overlaps the shell, which begins at -1.25. Its
        // width of 1.56 against 1.6 keeps the two side faces from lying in the same plane.
        model.Add(CarParts.Body(0.9f, 0.62f, 1.56f, 0.32f, 0.24f, -1.3f), 0);
        // Sliding door outline and a stripe along each side.
        model.Add(CarParts.Pane(new Vector3(-0.2f, 0.78f, -0.8f), new Vector3(0.03f, 0.76f, 0.05f)), 5);
        foreach (float s in new[] { -1f, 1f })
        {
            model.Add(CarParts.Pane(new Vector3(0.3f, 1.02f, s * 0.8f), new Vector3(2.2f, 0.12f, 0.04f)), 5);
            // These window posts run from y = 1.15 to 1.71, a little past the glass band at both
            // ends, so no glass shows above or below them.
            foreach (float x in new[] { -0.2f, 0.8f })
                model.Add(CarParts.Pane(new Vector3(x, 1.43f, s * 0.8f), new Vector3(0.12f, 0.56f, 0.04f)), 0);
        }
        model.Add(CarParts.Pane(new Vector3(1.75f, 1.3f, 0), new Vector3(0.04f, 0.44f, 1.1f)), 1);
        model.Add(CarParts.Pane(new Vector3(-1.77f, 0.5f, 0), new Vector3(0.14f, 0.16f, 1.5f)), 3);
        model.Add(CarParts.Pane(new Vector3(1.75f, 0.5f, 0), new Vector3(0.14f, 0.16f, 1.5f)), 3);
        Wheels.AddPair(model, -1.15f, 0.4f, 0.66f, 0.4f, 0.34f, 2, 3);
        Wheels.AddPair(model, 1.1f, 0.4f, 0.66f, 0.4f, 0.34f, 2, 3);
        CarParts.Lamps(model, -1.75f, 0.72f, 0.52f, 0.13f, true, 4);
        return model;
    }
}
