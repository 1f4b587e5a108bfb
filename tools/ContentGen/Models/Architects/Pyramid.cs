/*
 * Builds a large pyramid with a golden tip and two small ones on a sand dune. Build shapes the
 * dune, calls AddPyramid for each pyramid, then fits a doorway to the large one's -z face. The
 * door's position and tilt are fixed numbers worked out from the first call, so changing that
 * pyramid's place or size means changing them too.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class Pyramid
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pyramid_sandstone", "#D9B77E"),
            new MaterialDef("pyramid_stone", "#E2C48A"), new MaterialDef("pyramid_stone_shade", "#CFAE74"), new MaterialDef("pyramid_gold", "#F2C230"),
            new MaterialDef("pyramid_sand", "#F0D9A0"), new MaterialDef("pyramid_door", "#5A4632"));
        // A great pyramid of stone courses with a golden tip, two smaller ones behind, on a dune.
        var dune = Solids.Box(new Vector3(0, -0.08f, 0), new Vector3(3.0f, 0.16f, 2.6f), 0.08f, 3, 10);
        // Only upward-facing parts ripple, so the sides and underside of the slab stay flat.
        dune.Displace((p, n) => n.Y > 0.5f ? 0.025f * MathF.Sin(p.X * 4) * MathF.Sin(p.Z * 3 + 1) : 0);
        model.Add(dune, 3);
        AddPyramid(model, new Vector3(-0.15f, 0, -0.1f), 1.0f, 1.3f, 26, true);
        AddPyramid(model, new Vector3(0.95f, 0, 0.75f), 0.45f, 0.58f, 12, false);
        AddPyramid(model, new Vector3(-1.05f, 0, 0.85f), 0.32f, 0.42f, 9, false);
        // A dark doorway on the face towards the viewer.
        var door = Solids.PrismZ([new(-0.08f, 0), new(0.08f, 0), new(0.08f, 0.16f), new(0, 0.24f), new(-0.08f, 0.16f)], 0.06f);
        // The tilt matches the face's lean from upright: atan(1.0 / 1.3) is about 37.6 degrees.
        // The base edge is at z = -0.1 - 1.0 = -1.1, and at y = 0.03 the face has moved in to
        // about -1.08, next to the door.
        model.Add(door.Rotate(37.6f, 0, 0).Translate(-0.15f, 0.03f, -1.07f), 4);
        model.Pose = new Vector3(-15, -30, 0);
        return model;
    }

    /// <summary>A square pyramid of <paramref name="courses"/> courses, alternately shaded, its faces turned to x and z.</summary>
    private static void AddPyramid(Model model, Vector3 at, float halfBase, float height, int courses, bool capstone)
    {
        float tip = capstone ? 0.88f : 1f;
        var profile = new List<ProfilePoint> { new(0, 0) };
        for (int i = 0; i <= courses; i++)
        {
            float t = tip * i / courses;
            // The lathe radius reaches to a corner, so halfBase is multiplied by the square root
            // of 2; with the 45 degree turn below, the sides then lie halfBase from the axis.
            profile.Add(new(halfBase * MathF.Sqrt(2) * (1 - t), height * t, i == 0));
        }
        // Without a capstone the last step already has radius 0 and becomes the closing point on
        // the axis. With one, the body stops at 0.88 of the height and needs an extra point to
        // close its flat top.
        if (!capstone) profile[^1] = new(0, height);
        else profile.Add(new(0, height * tip));
        var pyramid = Solids.FacetedLathe(profile, 4, 45).WithMaterial(0);
        // Course numbers come from local height, so painting runs before Translate. The normal
        // test leaves the underside in the base colour.
        pyramid.PaintQuads((c, n) => n.Y > -0.5f && (int)(c.Y / (height / courses)) % 2 == 1 ? 1 : null);
        model.Add(pyramid.Translate(at));
        if (capstone)
        {
            // The cap starts at 0.875 of the height, just under the cut, and its half width of
            // 0.13 is a little more than the body's 0.125 there, so it covers the flat top.
            var cap = Solids.FacetedLathe([new(0, 0), new(halfBase * MathF.Sqrt(2) * 0.13f, 0, true), new(0, height * 0.13f)], 4, 45);
            model.Add(cap.Translate(at + new Vector3(0, height * 0.875f, 0)), 2);
        }
    }
}
