/*
 * Builds a gabled cottage from boxes and two prisms. Build sets the walls from length, height and
 * depth, lays the roof over them, then adds the door, windows, chimney and ground slab. Parts
 * overlap or stand out by a few hundredths so that their surfaces do not share a plane. The roof
 * outline, gable and chimney use fixed numbers fitted to the present wall size, so a new height or
 * depth means changing them too. The door side faces -z.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class House
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("house_brick", "#C47A5A"),
            new MaterialDef("house_wall", "#F6E7C8"), new MaterialDef("house_roof", "#D2473A"), new MaterialDef("house_door", "#8A5A3B"),
            new MaterialDef("house_glass", "#9FD3EE"), new MaterialDef("house_trim", "#FFFFFF"), new MaterialDef("house_chimney", "#B5654A"));
        // A cottage: cream walls under a red gable roof, a door between two windows, a chimney.
        const float length = 2.2f, height = 1.2f, depth = 1.6f;
        model.Add(Solids.Box(new Vector3(0, height / 2, 0), new Vector3(length, height, depth), 0.04f, 2, 6), 0);
        // The roof ridge runs along x: the outlines are drawn across the house and turned to face x.
        var roof = Solids.PrismZ([new(-1.0f, 1.1f), new(-0.82f, 1.1f), new(0, 1.88f), new(0.82f, 1.1f), new(1.0f, 1.1f), new(0, 2.07f)], length + 0.3f);
        model.Add(roof.Rotate(0, 90, 0), 1);
        // Fills the triangle under the roof. Its peak of 1.95 lies within the slab, its base is
        // 0.05 below the wall top, and it is 0.04 shorter than the house so its ends do not
        // coincide with the walls.
        var gable = Solids.PrismZ([new(-0.8f, 1.15f), new(0.8f, 1.15f), new(0, 1.95f)], length - 0.04f);
        model.Add(gable.Rotate(0, 90, 0), 0);
        float front = -depth / 2;
        model.Add(Solids.Box(new Vector3(0, 0.38f, front), new Vector3(0.44f, 0.76f, 0.08f), 0.03f, 2, 2), 2);
        model.Add(Primitives.Sphere(0.035f, 10, 6).Translate(0.13f, 0.38f, front - 0.05f), 4);
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            model.Add(Solids.Box(new Vector3(x, 0.72f, front), new Vector3(0.5f, 0.44f, 0.06f), 0.02f, 1, 1), 4);
            // Depth sets what shows: the frame stands 0.03 out of the wall, the glass 0.04, the
            // bars 0.05 and the sill 0.08.
            model.Add(Solids.Box(new Vector3(x, 0.72f, front), new Vector3(0.44f, 0.38f, 0.08f), 0.02f, 1, 1), 3);
            model.Add(Solids.Box(new Vector3(x, 0.72f, front - 0.03f), new Vector3(0.04f, 0.38f, 0.04f), 0, 0, 1), 4);
            model.Add(Solids.Box(new Vector3(x, 0.72f, front - 0.03f), new Vector3(0.44f, 0.04f, 0.04f), 0, 0, 1), 4);
            model.Add(Solids.Box(new Vector3(x, 0.47f, front - 0.03f), new Vector3(0.56f, 0.06f, 0.1f), 0.02f, 1, 1), 4);
        }
        // Side windows, so the house reads from every side.
        foreach (float s in new[] { -1f, 1f })
        {
            model.Add(Solids.Box(new Vector3(s * length / 2, 0.7f, 0), new Vector3(0.06f, 0.44f, 0.5f), 0.02f, 1, 1), 4);
            model.Add(Solids.Box(new Vector3(s * length / 2, 0.7f, 0), new Vector3(0.08f, 0.38f, 0.44f), 0.02f, 1, 1), 3);
        }
        // The stack starts at y = 1.5, hidden under the roof: even at its outer side, z = 0.44,
        // the gable still reaches 1.51.
        model.Add(Solids.Box(new Vector3(0.6f, 1.9f, 0.3f), new Vector3(0.28f, 0.8f, 0.28f), 0.03f, 2, 2), 5);
        model.Add(Solids.Box(new Vector3(0.6f, 2.31f, 0.3f), new Vector3(0.34f, 0.08f, 0.34f), 0.02f, 2, 1), 5);
        model.Add(Solids.Box(new Vector3(0, -0.03f, -0.05f), new Vector3(length + 0.2f, 0.08f, depth + 0.3f), 0.03f, 2, 4), 4);
        model.Pose = new Vector3(-15, -30, 0);
        return model;
    }
}
