/*
 * Extrudes a U-shaped outline into the folded shell and fills it from the bottom up with meat,
 * lettuce, tomato cubes and cheese strips. The extrusion runs from Z 0 to 1.9, so the fillings are
 * placed around Z 0.95. One last pass shifts all the shells back by 0.95 to centre the taco on the
 * origin.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class Taco
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("taco_inside", "#F7DFA0"),
            new MaterialDef("taco_shell", "#F2C46D"), new MaterialDef("taco_meat", "#7B3F1E"), new MaterialDef("taco_lettuce", "#7CC242"),
            new MaterialDef("taco_tomato", "#E53935"), new MaterialDef("taco_cheese", "#FFD54F"));
        // A folded shell (a thick U, seen end-on) holding meat, lettuce, tomato and cheese.
        var outline = new List<Vector2>();
        const float outer = 0.76f, inner = 0.69f;
        for (int i = 0; i <= 24; i++)
        {
            // Goes from 162 to 378 degrees through the bottom, leaving a 144 degree opening at the
            // top.
            float a = MathF.PI * (0.9f + 1.2f * i / 24);
            outline.Add(new Vector2(outer * MathF.Cos(a), outer * MathF.Sin(a)));
        }
        // The inner wall is walked backwards so that the two arcs join into one closed outline; in
        // the same direction its edges would cross.
        for (int i = 24; i >= 0; i--)
        {
            float a = MathF.PI * (0.9f + 1.2f * i / 24);
            outline.Add(new Vector2(inner * MathF.Cos(a), inner * MathF.Sin(a)));
        }
        model.Add(Primitives.Extrude(outline, 1.9f, 0.012f), 0);
        // The lowest point is -0.36 - 0.3 = -0.66, just above the shell's inner wall at -0.69.
        var meat = Primitives.Ellipsoid(new Vector3(0.5f, 0.3f, 0.88f), 32, 16).Translate(0, -0.36f, 0.95f);
        meat.Displace((p, _) => 0.03f * MathF.Sin(p.X * 23) * MathF.Sin(p.Z * 19) * MathF.Sin(p.Y * 17));
        model.Add(meat, 1, "#8B4A26");
        var lettuce = Primitives.Ellipsoid(new Vector3(0.6f, 0.14f, 0.9f), 40, 14).Translate(0, 0.0f, 0.95f);
        lettuce.Displace((p, _) => 0.05f * MathF.Sin(p.X * 14 + p.Z * 9) * MathF.Sin(p.Z * 13));
        model.Add(lettuce, 2, "#A5D86A");
        for (int k = 0; k < 6; k++)
        {
            // k % 2 alternates the cubes between X -0.22 and 0.22 while Z advances from 0.3 to
            // 1.65.
            var at = new Vector3(-0.22f + 0.44f * (k % 2), 0.14f, 0.3f + 0.27f * k);
            model.Add(Primitives.RoundedBox(new Vector3(0.14f), 0.03f, 2, 1).Rotate(10 * k, 25 * k, 0).Translate(at), 3, "#F0604A");
        }
        for (int k = 0; k < 7; k++)
        {
            float z = 0.25f + 0.23f * k;
            var path = new List<Vector3> { new(-0.25f, 0.1f, z), new(0, 0.18f, z + 0.06f), new(0.25f, 0.12f, z + 0.02f) };
            model.Add(Sweep.Along(Sweep.SmoothPath(path, 6), Sweep.Capsule(0.025f, 0.1f), sides: 6), 4, "#FFD54F");
        }
        // Must follow the last Add, since a shell added later would miss the shift.
        foreach (var s in model.Shells) s.Translate(0, 0, -0.95f);
        model.Pose = new Vector3(-25, -40, 0);
        return model;
    }
}
