using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

/// <summary>Toppings shared by several cakes.</summary>
internal static class CakeParts
{
    /// <summary>A small strawberry standing on its shoulders at <paramref name="at"/>, tip up.</summary>
    public static Shell Strawberry(Vector3 at, float size, float yaw = 0) =>
        Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.4f, 0.05f), new(0.55f, 0.35f), new(0.35f, 0.8f), new(0, 1)], 3), 16)
            .Scale(size).Rotate(0, yaw, 0).Translate(at);

    /// <summary>A piped dollop of cream: a ribbed cone with a soft tip.</summary>
    public static Shell Dollop(Vector3 at, float size)
    {
        var d = Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.5f, 0.0f), new(0.52f, 0.25f), new(0.3f, 0.6f), new(0.1f, 0.9f), new(0, 1)], 3), 18);
        d.Radial((a, y) => 1 + 0.12f * MathF.Cos(6 * a + 5 * y));
        return d.Scale(size).Translate(at);
    }

    /// <summary>A ribbed paper cup, narrow at the bottom, from y = 0 to <paramref name="height"/>.</summary>
    public static Shell PaperCup(float bottom, float top, float height, int ribs)
    {
        var profile = new List<ProfilePoint> { new(0, 0), new(bottom, 0, true) };
        for (int i = 1; i < 8; i++) profile.Add(new(bottom + (top - bottom) * i / 8, height * i / 8));
        profile.Add(new(top, height, true));
        profile.Add(new(0, height));
        var cup = Primitives.Lathe(profile, ribs * 4);
        return cup.Map(p =>
        {
            float r = new Vector2(p.X, p.Z).Length();
            if (p.Y <= 0.001f || p.Y >= height - 0.001f || r < 1e-4f) return p;
            float f = 1 + 0.03f * MathF.Cos(ribs * MathF.Atan2(p.Z, p.X));
            return new Vector3(p.X * f, p.Y, p.Z * f);
        });
    }
}
