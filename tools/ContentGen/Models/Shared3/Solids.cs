using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Shared3;

/// <summary>Placed solids for buildings, sea creatures and vehicles: boxes, rods, discs and prisms.</summary>
internal static class Solids
{
    /// <summary>A (rounded) box centred on <paramref name="centre"/>.</summary>
    public static Shell Box(Vector3 centre, Vector3 size, float radius = 0, int arcSteps = 3, int flatSteps = 2) =>
        Primitives.RoundedBox(size, radius, arcSteps, flatSteps).Translate(centre);

    /// <summary>A round rod from <paramref name="from"/> to <paramref name="to"/> with flat ends.</summary>
    public static Shell Rod(Vector3 from, Vector3 to, float radius, int sides = 12)
    {
        var d = to - from;
        var rod = Primitives.Cylinder(radius, d.Length(), sides);
        var q = Details.RotationBetween(Vector3.UnitY, Vector3.Normalize(d));
        return rod.Transform(Matrix4x4.CreateFromQuaternion(q)).Translate(from);
    }

    /// <summary>A flat disc facing along <paramref name="normal"/>, its back face on <paramref name="centre"/>.</summary>
    public static Shell Disc(Vector3 centre, Vector3 normal, float radius, float thickness, int segments = 24) =>
        Rod(centre, centre + Vector3.Normalize(normal) * thickness, radius, segments);

    /// <summary>An outline in the xy plane extruded symmetrically about z = 0.</summary>
    public static Shell PrismZ(IReadOnlyList<Vector2> outline, float depth, float bevel = 0, float creaseDegrees = 35) =>
        Primitives.Extrude(outline, depth, bevel, creaseDegrees).Translate(0, 0, -depth / 2);

    /// <summary>A lathe about the x axis: the profile's heights run along +x.</summary>
    public static Shell LatheX(IReadOnlyList<ProfilePoint> profile, int segments) =>
        Primitives.Lathe(profile, segments).Rotate(0, 0, -90);

    /// <summary>A regular polygon of <paramref name="sides"/> corners, the first on +x.</summary>
    public static List<Vector2> Polygon(int sides, float radius, float turnDegrees = 0)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < sides; i++)
        {
            float a = (turnDegrees + 360f * i / sides) * MathF.PI / 180;
            list.Add(new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        return list;
    }

    /// <summary>Points of an arc about <paramref name="centre"/> from one angle to another (degrees), both ends included.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180;
            yield return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>
    /// A lathe with few sides and a hard edge down every corner: pyramids, square roofs, octagonal
    /// towers. <paramref name="turnDegrees"/> turns the first corner away from +x.
    /// </summary>
    public static Shell FacetedLathe(IReadOnlyList<ProfilePoint> profile, int sides, float turnDegrees = 0)
    {
        var rings = new List<Vector3[]>();
        var hardRings = new HashSet<int>();
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            if (p.R <= 0) { rings.Add([new Vector3(0, p.Y, 0)]); continue; }
            var corners = Polygon(sides, p.R, turnDegrees);
            rings.Add(corners.Select(c => new Vector3(c.X, p.Y, c.Y)).ToArray());
            if (p.Hard) hardRings.Add(i);
        }
        return RingSurface.Build(rings, hardRings, Enumerable.Range(0, sides).ToHashSet());
    }
}
