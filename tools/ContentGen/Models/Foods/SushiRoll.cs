using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class SushiRoll
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("sushi_rice_inside", "#F5F5EE"),
            new MaterialDef("sushi_nori", "#1F2E1F"), new MaterialDef("sushi_rice", "#FAFAF5"), new MaterialDef("sushi_salmon", "#FF7F50"), new MaterialDef("sushi_cucumber", "#6CBF3A"));
        // Two pieces of a maki roll: seaweed outside, rice ring, salmon and cucumber in the middle.
        model.Add(Piece(), null);
        model.Add(Piece().Rotate(-70, 0, 0).Rotate(0, 25, 0).Translate(1.55f, -0.05f, 0.2f), null);
        model.Pose = new Vector3(-25, -20, 0);
        return model;
    }

    private static Shell Piece()
    {
        const float h = 0.9f;
        var profile = new List<ProfilePoint> { new(0, 0) };
        // Rings on both faces so the rice, salmon and cucumber regions meet along circles.
        float[] radii = [0.12f, 0.22f, 0.3f, 0.38f, 0.48f, 0.58f, 0.66f, 0.7f];
        foreach (var r in radii) profile.Add(new(r, -0.01f * r, r == 0.3f || r == 0.66f));
        profile.Add(new(0.78f, 0.02f, true));
        profile.Add(new(0.78f, h - 0.02f, true));
        foreach (var r in radii.Reverse()) profile.Add(new(r, h + 0.01f * r, r == 0.3f || r == 0.66f));
        profile.Add(new(0, h));
        var piece = Primitives.Lathe(profile, 40);
        piece.Displace((p, n) => MathF.Abs(n.Y) > 0.9f && new Vector2(p.X, p.Z).Length() > 0.3f ? 0.015f * MathF.Abs(MathF.Sin(p.X * 37) * MathF.Sin(p.Z * 41)) : 0);
        piece.Paint((c, n) =>
        {
            float r = new Vector2(c.X, c.Z).Length();
            if (r > 0.69f) return 0;
            if (r > 0.3f) return 1;
            return MathF.Sin(3 * MathF.Atan2(c.Z, c.X)) > 0.55f ? 3 : 2;
        });
        return piece.Translate(-0.78f, 0, 0);
    }
}
