/*
 * Builds a banded lighthouse from the ground up: rock, tapering tower, gallery with railing,
 * lantern and cap. Build measures the tower between bottom and top, and the gallery and lantern
 * parts are offsets from top, so raising it lifts them together. The windows repeat the tower's
 * taper formula to find the wall, so the two must change together. Door and windows face -z.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class Lighthouse
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("lighthouse_stone", "#B8B2A6"),
            new MaterialDef("lighthouse_white", "#F7F5EF"), new MaterialDef("lighthouse_red", "#D93A32"), new MaterialDef("lighthouse_iron", "#3B3F47"),
            new MaterialDef("lighthouse_light", "#FFE27A"), new MaterialDef("lighthouse_rock", "#8C8F94"));
        // A tapering tower in red and white bands on a rock, a railed gallery, the lantern and its red cap.
        var rock = Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.9f, 0), new(1.0f, 0.12f), new(0.85f, 0.3f), new(0.6f, 0.38f), new(0, 0.4f)], 4), 36);
        // The last factor fades the bumps out towards the ground, so the foot stays flat at y = 0
        // and they reach full strength from y = 0.125.
        rock.Displace((p, _) => 0.05f * MathF.Sin(p.X * 9 + 1) * MathF.Sin(p.Z * 8) * MathF.Min(1, p.Y * 8));
        model.Add(rock, 4);
        // The tower starts at 0.3, below the rock's 0.4 summit, so no gap shows at its foot.
        const float bottom = 0.3f, top = 2.7f;
        var profile = new List<ProfilePoint> { new(0, bottom) };
        for (int i = 0; i <= 24; i++)
        {
            float y = bottom + (top - bottom) * i / 24;
            profile.Add(new(0.56f - 0.18f * (y - bottom) / (top - bottom), y, i == 0 || i == 24));
        }
        profile.Add(new(0, top));
        var tower = Primitives.Lathe(profile, 36).WithMaterial(0);
        // Splits the height into six bands of 0.4 and paints the odd ones red: a quad at y = 0.9
        // gives 0.6 / 0.4 = 1.5, band 1. The 24 rows make four per band, so no quad crosses a band
        // edge.
        tower.PaintQuads((c, n) => MathF.Abs(n.Y) < 0.9f && (int)((c.Y - bottom) / ((top - bottom) / 6)) % 2 == 1 ? 1 : null);
        model.Add(tower);
        model.Add(Solids.Box(new Vector3(0, 0.55f, -0.54f), new Vector3(0.22f, 0.4f, 0.1f), 0.03f, 2, 1), 2);
        // The z is the tower's radius at that height: 0.485 at y = 1.3 and 0.425 at y = 2.1.
        foreach (float y in new[] { 1.3f, 2.1f })
            model.Add(Solids.Box(new Vector3(0, y, -(0.56f - 0.18f * (y - bottom) / (top - bottom))), new Vector3(0.14f, 0.2f, 0.08f), 0.03f, 2, 1), 2);
        model.Add(Primitives.Cylinder(0.6f, 0.1f, 36).Translate(0, top - 0.02f, 0), 2);
        model.Add(Primitives.Torus(0.56f, 0.025f, 36, 8).Translate(0, top + 0.3f, 0), 2);
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * 2 * i / 12;
            // Posts stand on the same 0.56 circle as the rail and end at its height, top + 0.3.
            model.Add(Solids.Rod(new Vector3(0.56f * MathF.Cos(a), top + 0.05f, 0.56f * MathF.Sin(a)), new Vector3(0.56f * MathF.Cos(a), top + 0.3f, 0.56f * MathF.Sin(a)), 0.018f, 6), 2);
        }
        model.Add(Primitives.Cylinder(0.3f, 0.44f, 24).Translate(0, top + 0.06f, 0), 3);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * 2 * i / 6;
            model.Add(Solids.Rod(new Vector3(0.3f * MathF.Cos(a), top + 0.06f, 0.3f * MathF.Sin(a)), new Vector3(0.3f * MathF.Cos(a), top + 0.5f, 0.3f * MathF.Sin(a)), 0.025f, 6), 2);
        }
        // The cap starts at top + 0.48, 0.02 below the ends of the lantern posts, so it closes
        // over them.
        model.Add(Primitives.Lathe(Profile.Smooth([new(0, top + 0.48f), new(0.38f, top + 0.48f), new(0.3f, top + 0.62f), new(0.12f, top + 0.8f), new(0, top + 0.86f)], 3), 32), 1);
        model.Add(Primitives.Sphere(0.06f, 12, 6).Translate(0, top + 0.9f, 0), 2);
        model.Pose = new Vector3(-12, -25, 0);
        return model;
    }
}
