/*
 * Turns one shared profile into two cherries at different heights and runs a curved stem from each
 * to a common joint, where a leaf is attached. The stem points are written out in model space, so
 * moving a cherry means moving the lower end of its stem too.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class CherryPair
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("cherry_flesh", "#A3122A"),
            new MaterialDef("cherry_skin", "#C8102E"), new MaterialDef("cherry_stem", "#5E8C31"), new MaterialDef("cherry_leaf", "#3FA535"));
        // Two dimpled cherries on stems that meet at a leafy joint above them.
        var fruit = Profile.Smooth([new(0, 0.04f), new(0.3f, 0), new(0.46f, 0.22f), new(0.44f, 0.55f), new(0.22f, 0.76f), new(0.06f, 0.70f), new(0, 0.64f)], 4);
        var joint = new Vector3(0.05f, 1.9f, 0);
        model.Add(Primitives.Lathe(fruit, 36).Translate(-0.52f, 0, 0.05f), 0);
        model.Add(Primitives.Lathe(fruit, 36).Rotate(0, 40, 0).Translate(0.50f, 0.15f, -0.05f), 0);
        // Starts at 0.6, under the dimple's floor at 0.64; the other cherry is raised by 0.15, and
        // so is its stem's start.
        model.Add(Details.Stalk([new(-0.52f, 0.6f, 0.05f), new(-0.45f, 1.1f, 0.03f), new(-0.15f, 1.65f, 0), joint], 0.035f, 0.03f), 1);
        model.Add(Details.Stalk([new(0.50f, 0.75f, -0.05f), new(0.45f, 1.2f, -0.03f), new(0.22f, 1.65f, 0), joint + new Vector3(0.02f, 0.04f, 0)], 0.035f, 0.03f), 1);
        model.Add(Details.Leaf(0.8f, 0.36f, 0.035f, 25).Rotate(0, -30, 25).Translate(joint + new Vector3(0.02f, 0.02f, 0)), 2);
        model.Pose = new Vector3(-10, -20, 0);
        return model;
    }
}
