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
        Piece(model, s => s.Translate(-0.78f, 0, 0));
        Piece(model, s => s.Translate(-0.78f, 0, 0).Rotate(-70, 0, 0).Rotate(0, 25, 0).Translate(1.55f, -0.05f, 0.2f));
        model.Pose = new Vector3(-25, -20, 0);
        return model;
    }

    // One piece: seaweed outside, a ring of rice, salmon with cucumber in the middle, each a shell of its own
    // so that a cut shows them side by side. Each piece adds its shells to the model, moved by place.
    private static void Piece(Model model, Func<Shell, Shell> place)
    {
        const float h = 0.9f, gap = 0.004f;
        var nori = Primitives.LatheLoop([new(0.69f, 0.01f, true), new(0.78f, 0.02f, true), new(0.78f, h - 0.02f, true), new(0.69f, h - 0.01f, true)], 40);
        model.Add(place(nori), 0, "#2A3A2A");

        // Rings on both faces of the rice for its grainy bumps.
        float[] radii = [0.38f, 0.48f, 0.58f];
        var loop = new List<ProfilePoint> { new(0.3f + gap, -0.003f, true) };
        foreach (var r in radii) loop.Add(new(r, -0.01f * r));
        loop.Add(new(0.69f - gap, -0.007f, true));
        loop.Add(new(0.69f - gap, h + 0.007f, true));
        foreach (var r in radii.Reverse()) loop.Add(new(r, h + 0.01f * r));
        loop.Add(new(0.3f + gap, h + 0.003f, true));
        var rice = Primitives.LatheLoop(loop, 40);
        rice.Displace((p, n) => MathF.Abs(n.Y) > 0.9f ? 0.015f * MathF.Abs(MathF.Sin(p.X * 37) * MathF.Sin(p.Z * 41)) : 0);
        model.Add(place(rice), 1, "#F5F5EE");

        var filling = Primitives.Lathe([new(0, 0), new(0.12f, 0), new(0.22f, 0), new(0.3f - gap, 0, true), new(0.3f - gap, h, true), new(0.22f, h), new(0.12f, h), new(0, h)], 40)
            .WithMaterial(2);
        filling.PaintRegion((p, _) => 0.55f - MathF.Sin(3 * MathF.Atan2(p.Z, p.X)), 3);
        model.Add(place(filling), null, "#FF8A65");
    }
}
