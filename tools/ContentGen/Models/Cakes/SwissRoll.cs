using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class SwissRoll
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("swissroll_sponge_inside", "#F2C27B"),
            new MaterialDef("swissroll_skin", "#B5651D"), new MaterialDef("swissroll_sponge", "#F2C27B"), new MaterialDef("swissroll_cream", "#FFF8E7"), new MaterialDef("swissroll_berry", "#D32F2F"));
        // A log of sponge rolled around cream: the spiral shows on both ends.
        const float r = 0.62f, length = 1.7f;
        var profile = new List<ProfilePoint> { new(0, 0) };
        for (int i = 1; i <= 14; i++) profile.Add(new(r * i / 14.5f, 0));
        profile.Add(new(r, 0, true));
        profile.Add(new(r, length, true));
        for (int i = 14; i >= 1; i--) profile.Add(new(r * i / 14.5f, length));
        profile.Add(new(0, length));
        var roll = Primitives.Lathe(profile, 56);
        roll.WithMaterial(0).Paint((_, n) => MathF.Abs(n.Y) < 0.9f ? null : 1);
        // The sponge's turns: a third of every turn of the spiral, found by a field that runs on smoothly
        // across the turns (a whole turn changes the phase by one, which the cosine does not see).
        roll.PaintRegion((p, _) =>
        {
            float phase = new Vector2(p.X, p.Z).Length() / 0.16f - MathF.Atan2(p.Z, p.X) / (2 * MathF.PI);
            return MathF.Cos(2 * MathF.PI * 0.165f) - MathF.Cos(2 * MathF.PI * (phase - 0.165f));
        }, 2, (_, n) => MathF.Abs(n.Y) >= 0.9f);
        model.Add(roll.Rotate(0, 0, 90).Translate(length / 2, 0, 0));
        for (int k = 0; k < 3; k++)
        {
            var at = new Vector3(-0.5f + 0.5f * k, r - 0.02f, 0);
            model.Add(CakeParts.Dollop(at, 0.24f), 2);
            model.Add(CakeParts.Strawberry(at + new Vector3(0.02f, 0.2f, 0), 0.2f, 30 * k), 3);
        }
        model.Pose = new Vector3(-20, -35, 0);
        return model;
    }
}
