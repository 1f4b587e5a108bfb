using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Marines;

/// <summary>Pieces several sea creatures share.</summary>
internal static class SeaParts
{
    /// <summary>A round eye: a white ball with a dark pupil looking along <paramref name="look"/>.</summary>
    public static void Eye(Model model, Vector3 at, Vector3 look, float radius, int whiteSlot, int pupilSlot)
    {
        var dir = Vector3.Normalize(look);
        model.Add(Primitives.Sphere(radius, 16, 8).Translate(at), whiteSlot);
        model.Add(Primitives.Sphere(radius * 0.55f, 12, 6).Translate(at + dir * radius * 0.6f), pupilSlot);
    }

    /// <summary>A fin from an outline in the xy plane, a little thicker at its root (y = 0) than at its edge.</summary>
    public static Shell Fin(IReadOnlyList<Vector2> outline, float thickness)
    {
        var fin = Primitives.Extrude(outline, thickness, thickness * 0.3f).Translate(0, 0, -thickness / 2);
        float top = outline.Max(p => MathF.Abs(p.Y));
        return fin.Map(p => p with { Z = p.Z * (1 - 0.6f * MathF.Min(1, MathF.Abs(p.Y) / top)) });
    }
}
