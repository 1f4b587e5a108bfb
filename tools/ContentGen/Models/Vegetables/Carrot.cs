/*
 * Builds a carrot upright on the y axis, tip at 0 and crown near 2.16, then tips the whole model
 * over. The turn comes last and covers each shell, so body, stalks and leaves stay joined.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Carrot
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("carrot_core", "#FFA94D"),
            new MaterialDef("carrot_skin", "#FF7A1A"), new MaterialDef("carrot_top", "#4DAF3C"), new MaterialDef("carrot_crown", "#C7D94A"));
        // A long taper with faint growth rings, lying across the view.
        var body = Primitives.Lathe(Profile.Smooth(
        [
            new(0, 0), new(0.05f, 0.12f), new(0.2f, 0.8f), new(0.34f, 1.55f), new(0.4f, 1.95f), new(0.32f, 2.12f), new(0, 2.16f),
        ], 8), 32);
        // Cuts grooves up to 0.012 deep, about 0.29 apart (2π / 22), with the inner sine making
        // them waver round the body. Max drops the negative half waves, which the even power would
        // otherwise turn into extra grooves.
        body.Displace((p, _) => p.Y > 0.15f && p.Y < 2.0f ? -0.012f * MathF.Pow(MathF.Max(0, MathF.Sin(p.Y * 22 + MathF.Sin(MathF.Atan2(p.Z, p.X) * 3))), 6) : 0);
        body.Paint((c, _) => c.Y > 2.1f ? 2 : null);
        model.Add(body, null);
        // Feathery tops: a bundle of thin stalks, each with a few leaflets.
        for (int k = 0; k < 5; k++)
        {
            float yaw = 72 * k;
            var q = Rotation.Euler(0, yaw, 0);
            var lean = Vector3.Transform(new Vector3(0.25f, 0, 0), q);
            var top = new Vector3(0, 2.1f, 0);
            var end = top + new Vector3(0, 0.75f + 0.1f * (k % 2), 0) + lean * 1.6f;
            // Starts at y = 2.05, inside the crown, to hide the joint.
            model.Add(Details.Stalk([top - new Vector3(0, 0.05f, 0), top + new Vector3(0, 0.3f, 0) + lean * 0.4f, end], 0.045f, 0.03f, 8), 1);
            model.Add(Details.Leaf(0.45f, 0.2f, 0.03f, 10, 10).Rotate(0, -yaw + 10, 55).Translate(end - lean * 0.1f), 1);
        }
        for (int m = 0; m < model.Shells.Count; m++) model.Shells[m].Rotate(0, 0, -62);
        model.Pose = new Vector3(-10, -25, 0);
        return model;
    }
}
