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
        var roll = Primitives.Lathe(profile, 72);
        roll.Paint((c, n) =>
        {
            if (MathF.Abs(n.Y) < 0.9f) return 0;
            float rr = new Vector2(c.X, c.Z).Length();
            float turn = MathF.Atan2(c.Z, c.X) / (2 * MathF.PI);
            float phase = rr / 0.16f - turn;
            phase -= MathF.Floor(phase);
            return phase < 0.33f ? 2 : 1;
        });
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
