/*
 * Turns a smoothed profile of radius and height pairs around the Y axis for the body, then adds a
 * stalk and a leaf.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Apple
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("apple_flesh", "#F6EBC4"),
            new MaterialDef("apple_skin", "#E8323A"), new MaterialDef("apple_stem", "#7A4A2A"), new MaterialDef("apple_leaf", "#4CB848"));
        // Dimpled at both poles, widest a little above the middle.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.12f), new(0.16f, 0.04f), new(0.42f, 0.02f), new(0.68f, 0.22f), new(0.81f, 0.62f),
            new(0.76f, 1.05f), new(0.55f, 1.33f), new(0.28f, 1.36f), new(0.10f, 1.26f), new(0, 1.18f),
        ], 4), 40);
        // The profile ends on the axis at 0.12 and 1.18, inside the rims near 0.02 and 1.36, which
        // makes the two dimples.
        model.Add(body, 0);
        // Starts at 1.12, below the dimple's floor at 1.18, so no gap shows at its root.
        model.Add(Details.Stalk([new(0, 1.12f, 0), new(0.02f, 1.38f, 0), new(0.10f, 1.58f, 0.02f)], 0.04f, 0.032f), 1);
        model.Add(Details.Leaf(0.5f, 0.24f, 0.03f, 35).Rotate(0, 20, 20).Translate(0.06f, 1.42f, 0), 2);
        return model;
    }
}
