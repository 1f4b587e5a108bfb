/*
 * Draws the slice as a flat outline with its point at the origin, then lays it down so that
 * outline Y becomes -Z and thickness becomes height. Cheese, crust, pepperoni and basil are
 * stacked on it by fixed heights. Parts placed directly in 3D must negate the outline's Y
 * themselves to land on the slice.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Foods;

public static class PizzaSlice
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pizza_inside", "#F6D58E"),
            new MaterialDef("pizza_dough", "#E3A857"), new MaterialDef("pizza_cheese", "#FFC940"), new MaterialDef("pizza_pepperoni", "#C62828"), new MaterialDef("pizza_basil", "#2E7D32"));
        // A wedge of dough with melted cheese, a puffy crust along the arc, pepperoni and basil on top.
        const float radius = 1.7f;
        var wedge = new List<Vector2> { Vector2.Zero };
        for (int i = 0; i <= 16; i++)
        {
            // Spans 0.36 to 0.64 of a half turn, about 50 degrees centred on the Y axis.
            float a = MathF.PI * (0.36f + 0.28f * i / 16);
            wedge.Add(new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        model.Add(Primitives.Extrude(wedge, 0.09f, 0.02f).Rotate(-90, 0, 0), 0);
        // The inset leaves a strip of dough showing around the cheese.
        var cheeseOutline = Primitives.Offset(wedge, -0.05f);
        var cheese = Primitives.Extrude(cheeseOutline, 0.05f, 0.015f).Rotate(-90, 0, 0).Translate(0, 0.09f, 0);
        model.Add(cheese, 1, "#FFD966");
        var arc = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            // Starts and ends 0.01 of a half turn beyond the wedge, so the crust overhangs both
            // cut sides.
            float a = MathF.PI * (0.35f + 0.30f * i / 24);
            arc.Add(new Vector3((radius - 0.1f) * MathF.Cos(a), 0.1f, -(radius - 0.1f) * MathF.Sin(a)));
        }
        model.Add(Sweep.Along(arc, Sweep.Capsule(0.14f, 0.08f), sides: 16), 0);
        // Positions are in the flat outline's coordinates; the height 0.14 below is the dough's
        // 0.09 plus the cheese's 0.05.
        Vector2[] spots = [new(0.0f, 0.55f), new(-0.2f, 1.05f), new(0.25f, 1.0f), new(0.0f, 1.35f)];
        foreach (var s in spots)
            model.Add(Primitives.Cylinder(0.15f, 0.03f, 24).Translate(s.X, 0.14f, -s.Y), 2, "#D84A3A");
        model.Add(Details.Leaf(0.28f, 0.16f, 0.02f, 10, 10).Rotate(0, 30, 0).Translate(-0.08f, 0.16f, -0.8f), 3, "#4CAF50");
        model.Add(Details.Leaf(0.25f, 0.14f, 0.02f, 10, 10).Rotate(0, 200, 0).Translate(0.42f, 0.16f, -1.3f), 3, "#4CAF50");
        model.Pose = new Vector3(-35, -20, 0);
        return model;
    }
}
