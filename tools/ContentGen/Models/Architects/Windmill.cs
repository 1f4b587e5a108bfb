/*
 * Builds an eight-sided windmill with four sails. Build makes the tower and cap, sets door and
 * windows on the sloping -z face through Apothem, then puts the sails around hub, a point in front
 * of the cap. Each sail is laid out by two directions, along its spar and across it, so the same
 * offsets serve the four of them.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class Windmill
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("windmill_brick", "#C9A27A"),
            new MaterialDef("windmill_wall", "#F3E9D6"), new MaterialDef("windmill_cap", "#7A4E32"), new MaterialDef("windmill_sail", "#FFFFFF"),
            new MaterialDef("windmill_wood", "#9B6A43"), new MaterialDef("windmill_door", "#3F7CC4"));
        // An eight-sided tower under a pointed cap, with four lattice sails on a hub facing the viewer.
        const float r0 = 0.72f, r1 = 0.46f, h = 2.0f;
        // Turning the octagon by 22.5 degrees puts a flat side, not a corner, towards -z, where
        // the door and windows go.
        var tower = Solids.FacetedLathe([new(0, 0), new(r0, 0, true), new(r0 * 0.97f, 0.2f), new(r1, h, true), new(0, h)], 8, 22.5f);
        model.Add(tower, 0);
        model.Add(Solids.FacetedLathe([new(0, h - 0.05f), new(r1 + 0.1f, h - 0.05f, true), new(r1 + 0.1f, h + 0.05f, true), new(0, h + 0.05f)], 8, 22.5f), 3);
        model.Add(Primitives.Lathe(Profile.Smooth([new(0, h), new(r1 + 0.04f, h), new(r1 + 0.04f, h + 0.12f), new(0.4f, h + 0.38f), new(0.18f, h + 0.62f), new(0, h + 0.7f)], 4), 32), 1);
        // Door and windows on the face towards -z.
        float Apothem(float y) => (r0 + (r1 - r0) * y / h) * MathF.Cos(MathF.PI / 8);
        model.Add(Solids.Box(new Vector3(0, 0.3f, -Apothem(0.3f)), new Vector3(0.34f, 0.6f, 0.08f), 0.04f, 2, 1), 4);
        foreach (float y in new[] { 1.0f, 1.55f })
            model.Add(Solids.Box(new Vector3(0, y, -Apothem(y)), new Vector3(0.18f, 0.24f, 0.08f), 0.03f, 2, 1), 4);
        var hub = new Vector3(0, h + 0.22f, -0.62f);
        // The axle runs back to z = -0.22, inside the cap, which ties the hub to the tower.
        model.Add(Solids.Rod(hub + new Vector3(0, 0, 0.4f), hub - new Vector3(0, 0, 0.06f), 0.08f, 16), 3);
        model.Add(Primitives.Sphere(0.12f, 16, 8).Translate(hub - new Vector3(0, 0, 0.08f)), 3);
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // A quarter turn from along, so offsets across the sail stay square to the spar.
            var across = new Vector3(-along.Y, along.X, 0);
            model.Add(Solids.Rod(hub + along * 0.05f, hub + along * 1.55f, 0.035f, 8), 3);
            // A frame of rails and bars with the cloth stretched behind it.
            var sail = Solids.Box(Vector3.Zero, new Vector3(1.05f, 0.36f, 0.02f), 0.008f, 1, 1);
            // Rotation comes first, then the move; the other way round would swing the sail about
            // the model's origin. The cloth covers 0.425 to 1.475 along the spar and 0.02 to 0.38
            // across, and the 0.04 in z puts it behind the frame.
            var m = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(hub + along * 0.95f + across * 0.2f + new Vector3(0, 0, 0.04f));
            model.Add(sail.Transform(m), 2);
            model.Add(Solids.Rod(hub + along * 0.4f + across * 0.38f, hub + along * 1.5f + across * 0.38f, 0.02f, 6).Translate(0, 0, 0.01f), 3);
            for (int b = 0; b < 6; b++)
            {
                // The six bars stand at 0.45, 0.65 and so on to 1.45, within the outer rail's span
                // of 0.4 to 1.5.
                var at = hub + along * (0.45f + 0.2f * b);
                model.Add(Solids.Rod(at, at + across * 0.38f, 0.015f, 6).Translate(0, 0, 0.01f), 3);
            }
        }
        model.Pose = new Vector3(-10, -20, 0);
        return model;
    }
}
