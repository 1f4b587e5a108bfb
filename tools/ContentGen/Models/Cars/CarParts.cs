using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Cars;

/// <summary>
/// The toy-car kit every vehicle shares: soft rounded bodies, cabins whose glass is painted on,
/// and round lamps. Vehicles face -x, so the default three-quarter view shows their front.
/// </summary>
internal static class CarParts
{
    /// <summary>Rounded box from <paramref name="bottomY"/> up, centred on x = <paramref name="xCentre"/> and z = 0.</summary>
    public static Shell Body(float length, float height, float width, float bottomY, float radius, float xCentre = 0, int flatSteps = 2) =>
        Solids.Box(new Vector3(xCentre, bottomY + height / 2, 0), new Vector3(length, height, width), radius, 4, flatSteps);

    /// <summary>
    /// A cabin whose front and back lean in towards the roof by the given slants, so the windscreen
    /// and rear window slope like a real car's.
    /// </summary>
    public static Shell Cabin(float length, float height, float width, float bottomY, float xCentre, float frontSlant, float backSlant, float radius, int flatSteps = 8)
    {
        var cabin = Solids.Box(new Vector3(xCentre, bottomY + height / 2, 0), new Vector3(length, height, width), radius, 3, flatSteps);
        float half = length / 2;
        return cabin.Map(p =>
        {
            float t = Math.Clamp((p.Y - bottomY) / height, 0, 1);
            float u = (p.X - xCentre) / half;
            float x = u < 0 ? p.X - frontSlant * t * u : p.X - backSlant * t * u;
            return p with { X = x };
        });
    }

    /// <summary>
    /// Paints the cabin's glass: the upright faces between the belt line and the roof, leaving the
    /// rounded corners (the pillars) and the listed extra pillar positions in the body colour.
    /// </summary>
    public static Shell Glaze(Shell cabin, float fromY, float toY, int bodySlot, int glassSlot, params float[] pillarsX)
    {
        cabin.WithMaterial(bodySlot);
        return cabin.PaintQuads((c, n) =>
        {
            if (c.Y < fromY || c.Y > toY || MathF.Abs(n.Y) > 0.75f) return null;
            bool corner = MathF.Abs(n.X) > 0.38f && MathF.Abs(n.Z) > 0.38f;
            if (corner) return null;
            if (MathF.Abs(n.Z) > 0.5f && pillarsX.Any(x => MathF.Abs(c.X - x) < 0.06f)) return null;
            return glassSlot;
        });
    }

    /// <summary>A thin slab stuck on a flat face: windows, doors, signs, stripes.</summary>
    public static Shell Pane(Vector3 centre, Vector3 size) =>
        Solids.Box(centre, size, 0.4f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)), 1, 1);

    /// <summary>A sharp-cornered block (twelve triangles), for small details.</summary>
    public static Shell Block(Vector3 centre, Vector3 size) => Solids.Box(centre, size, 0, 0, 1);

    /// <summary>A pair of round lamps on the end face at <paramref name="x"/> (facing -x if <paramref name="front"/>).</summary>
    public static void Lamps(Model model, float x, float y, float z, float radius, bool front, int slot)
    {
        float dir = front ? -1 : 1;
        foreach (float s in new[] { -1f, 1f })
            model.Add(Primitives.Ellipsoid(new Vector3(radius * 0.45f, radius, radius), 12, 6).Translate(x + dir * radius * 0.1f, y, s * z), slot);
    }
}
