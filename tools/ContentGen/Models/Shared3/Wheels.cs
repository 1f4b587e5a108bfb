/*
 * Adds wheels to a model as two closed lathes, a tyre and a hub, sharing one centre. Lathes stand
 * on the y axis, so both are turned 90 degrees about x to roll about z. AddPair calls Add twice,
 * and needs no mirroring because each profile is symmetric about its middle.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Shared3;

/// <summary>Round wheels turning about the z axis: a soft tyre and a hub that shows on both faces.</summary>
internal static class Wheels
{
    public static void Add(Model model, Vector3 centre, float radius, float width, int tyreSlot, int hubSlot, float hubFraction = 0.55f, int segments = 28)
    {
        float h = width / 2;
        var tyre = Primitives.Lathe(
        [
            new(0, -h), new(0.6f * radius, -h), new(0.86f * radius, -h), new(0.96f * radius, -0.8f * h),
            new(radius, -0.45f * h), new(radius, 0.45f * h), new(0.96f * radius, 0.8f * h), new(0.86f * radius, h),
            new(0.6f * radius, h), new(0, h),
        ], segments);
        // The hub must be wider than the tyre, whose sides are closed right to the axis and would
        // hide it. For radius 0.5 and width 0.2, the tyre's half width is 0.1, the hub's edge is
        // at 0.11 and its cap reaches 0.14.
        float hr = hubFraction * radius, hh = h + 0.02f * radius;
        var hub = Primitives.Lathe(
        [
            new(0, -hh - 0.06f * radius), new(0.35f * hr, -hh - 0.05f * radius), new(0.8f * hr, -hh, true), new(hr, -hh, true),
            new(hr, hh, true), new(0.8f * hr, hh, true), new(0.35f * hr, hh + 0.05f * radius), new(0, hh + 0.06f * radius),
        ], segments);
        model.Add(tyre.Rotate(90, 0, 0).Translate(centre), tyreSlot);
        model.Add(hub.Rotate(90, 0, 0).Translate(centre), hubSlot);
    }

    /// <summary>A pair of wheels on one axle, mirrored across z = 0.</summary>
    public static void AddPair(Model model, float x, float y, float z, float radius, float width, int tyreSlot, int hubSlot, float hubFraction = 0.55f)
    {
        // z is half the distance between the wheel centres.
        Add(model, new Vector3(x, y, z), radius, width, tyreSlot, hubSlot, hubFraction);
        Add(model, new Vector3(x, y, -z), radius, width, tyreSlot, hubSlot, hubFraction);
    }
}
