/*
 * Builds a fire truck facing -x from a glazed cab and a separate equipment body, then adds
 * lockers, beacons, a roof ladder and three pairs of wheels. The parts are placed by absolute
 * coordinates, so a change to the cab or body height must be carried over to the beacons, ladder
 * and cradles. Silver, slot 3, is shared by the lockers, ladder, bumper and wheel calls.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

public static class FireTruck
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("firetruck_metal", "#9097A0"),
            new MaterialDef("firetruck_paint", "#E02B27"), new MaterialDef("firetruck_glass", "#A8DCF2"), new MaterialDef("firetruck_tyre", "#2B2B30"),
            new MaterialDef("firetruck_silver", "#D8DCE2"), new MaterialDef("firetruck_lamp", "#FFE9A0"), new MaterialDef("firetruck_beacon", "#2F6BFF"));
        // A tall cab up front, a long equipment body with lockers, and the ladder along the roof.
        var cab = CarParts.Cabin(1.25f, 1.22f, 1.7f, 0.35f, -1.72f, 0.12f, 0, 0.22f, 6);
        // The cab is shaped first because Glaze picks faces by their final position and normal.
        // Side faces within 0.06 of x = -1.55 stay painted and form a pillar.
        model.Add(CarParts.Glaze(cab, 1.0f, 1.42f, 0, 1, -1.55f));
        model.Add(CarParts.Body(3.25f, 1.05f, 1.7f, 0.35f, 0.2f, 0.55f), 0);
        foreach (float s in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
                model.Add(CarParts.Pane(new Vector3(-0.35f + 0.9f * i, 0.98f, s * 0.85f), new Vector3(0.75f, 0.5f, 0.04f)), 3);
            // This strip runs from x = -2.02 to 1.98, so it crosses the narrow gap between the
            // cab's back at -1.095 and the body's front at -1.075.
            model.Add(CarParts.Pane(new Vector3(-0.02f, 0.6f, s * 0.85f), new Vector3(4.0f, 0.08f, 0.04f)), 3);
            model.Add(Primitives.Ellipsoid(new Vector3(0.12f, 0.1f, 0.14f), 12, 6).Translate(-1.75f, 1.6f, s * 0.55f), 5);
        }
        // Ladder: two rails, rungs between them and two cradles holding it above the roof.
        const float rail = 0.32f, ladderY = 1.66f;
        // At 1.66 the rails, 0.04 in radius, clear the cab roof at 0.35 + 1.22 = 1.57.
        foreach (float s in new[] { -1f, 1f })
            model.Add(Solids.Rod(new Vector3(-1.55f, ladderY, s * rail), new Vector3(2.25f, ladderY, s * rail), 0.04f, 10), 3);
        for (int i = 0; i < 14; i++)
        {
            float x = -1.35f + 0.27f * i;
            // Rungs stop 0.02 short of the rail centre lines, which still leaves their ends buried
            // inside the rails.
            model.Add(Solids.Rod(new Vector3(x, ladderY, -rail + 0.02f), new Vector3(x, ladderY, rail - 0.02f), 0.025f, 8), 3);
        }
        // The cradles span y = 1.41 to 1.63, filling the space between the body's top at 1.40 and
        // the rails' underside at 1.62.
        model.Add(CarParts.Block(new Vector3(-0.3f, 1.52f, 0), new Vector3(0.12f, 0.22f, 0.8f)), 3);
        model.Add(CarParts.Block(new Vector3(1.6f, 1.52f, 0), new Vector3(0.12f, 0.22f, 0.8f)), 3);
        model.Add(CarParts.Pane(new Vector3(-2.36f, 0.5f, 0), new Vector3(0.16f, 0.2f, 1.6f)), 3);
        model.Add(CarParts.Pane(new Vector3(-2.34f, 0.82f, 0), new Vector3(0.04f, 0.26f, 0.9f)), 3);
        Wheels.AddPair(model, -1.65f, 0.42f, 0.7f, 0.42f, 0.34f, 2, 3);
        Wheels.AddPair(model, 0.85f, 0.42f, 0.7f, 0.42f, 0.34f, 2, 3);
        // The rear axles are 0.87 apart, just more than two wheel radii of 0.42, so the tyres do
        // not meet.
        Wheels.AddPair(model, 1.72f, 0.42f, 0.7f, 0.42f, 0.34f, 2, 3);
        CarParts.Lamps(model, -2.34f, 0.98f, 0.6f, 0.12f, true, 4);
        return model;
    }
}
