using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Fruits;

public static class Apple
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("apple_flesh", "#F6EBC4"),
            new MaterialDef("apple_skin", "#E8323A"), new MaterialDef("apple_stem", "#7A4A2A"), new MaterialDef("apple_leaf", "#4CB848"));
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0.10f), new(0.14f, 0.03f), new(0.38f, 0), new(0.64f, 0.12f), new(0.80f, 0.42f),
            new(0.78f, 0.72f), new(0.60f, 0.95f), new(0.30f, 1.00f), new(0.12f, 0.92f), new(0, 0.84f),
        ], 4), 40);
        model.Add(body, 0);
        var stem = Sweep.Along(Sweep.SmoothPath([new(0, 0.80f, 0), new(0.01f, 1.0f, 0), new(0.07f, 1.17f, 0.02f)], 6), _ => 0.035f, sides: 10);
        model.Add(stem, 1);
        var leaf = Primitives.Ellipsoid(new Vector3(0.22f, 0.025f, 0.09f), 20, 10).Rotate(0, -20, 25).Translate(0.2f, 1.08f, 0.02f);
        model.Add(leaf, 2);
        return model;
    }
}
