/*
 * Builds a slice of cheesecake from one wedge outline extruded three times, as crust, filling and
 * glaze, with toppings from CakeParts. The outline's tip is at the origin and the slice extends
 * towards -z while it is assembled. A final pass moves the finished shells to centre the slice, so
 * a part added after that pass would be out of place.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Cakes;

public static class Cheesecake
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("cheesecake_filling", "#FFF1C9"),
            new MaterialDef("cheesecake_cheese", "#FFF1C9"), new MaterialDef("cheesecake_crust", "#C98B4A"), new MaterialDef("cheesecake_glaze", "#D81B60"), new MaterialDef("cheesecake_berry", "#E53935"));
        // A wedge: biscuit base, tall creamy filling, a glossy berry glaze and a strawberry.
        const float radius = 1.6f;
        var wedge = new List<Vector2> { Vector2.Zero };
        for (int i = 0; i <= 12; i++)
        {
            // Runs from 70.2 to 109.8 degrees, a slice of about 40 degrees centred on +y, which
            // the turn in Layer lays down towards -z.
            float a = MathF.PI * (0.39f + 0.22f * i / 12);
            wedge.Add(new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        Shell Layer(float bottom, float height, float bevel) => Primitives.Extrude(wedge, height, bevel).Rotate(-90, 0, 0).Translate(0, bottom, 0);
        model.Add(Layer(0, 0.16f, 0.02f), 1, "#D9A066");
        // Layers are 0.003 apart (0.16 to 0.163, 0.783 to 0.786), so neighbours do not share a
        // surface.
        model.Add(Layer(0.163f, 0.62f, 0.025f), 0);
        model.Add(Layer(0.786f, 0.07f, 0.03f), 2, "#E8457F");
        model.Add(CakeParts.Strawberry(new Vector3(0, 0.86f, -1.05f), 0.36f), 3, "#F26D6D");
        model.Add(CakeParts.Dollop(new Vector3(0.25f, 0.86f, -1.35f), 0.18f), 0);
        model.Add(CakeParts.Dollop(new Vector3(-0.25f, 0.86f, -1.35f), 0.18f), 0);
        // The slice spans z = -1.6 to 0, so moving it by half the radius centres it.
        foreach (var s in model.Shells) s.Translate(0, 0, 0.8f);
        model.Pose = new Vector3(-20, -35, 0);
        return model;
    }
}
