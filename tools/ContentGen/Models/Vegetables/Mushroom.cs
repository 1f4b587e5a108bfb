/*
 * Builds a mushroom from a cap and a stem, painting the cap's underside by its normals and its
 * spots by direction from a point inside it. The stem's top, at y = 1.02, passes the underside at
 * 0.95, which hides the joint.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Vegetables;

public static class Mushroom
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("mushroom_inside", "#FFF6E8"),
            new MaterialDef("mushroom_cap", "#E53935"), new MaterialDef("mushroom_spot", "#FFFFFF"), new MaterialDef("mushroom_stem", "#F3E6D2"), new MaterialDef("mushroom_gills", "#E8D3B8"));
        // A domed red cap with white spots over a stout stem.
        var cap = Primitives.Lathe(
        [
            new(0, 0.95f), new(0.4f, 0.96f), new(0.75f, 0.92f), new(0.93f, 0.86f, true),
            .. Profile.Smooth([new(0.95f, 0.86f), new(0.98f, 1.1f), new(0.78f, 1.45f), new(0.4f, 1.66f), new(0, 1.7f)], 6).Skip(1),
        ], 48);
        cap.Paint((c, n) => n.Y < -0.5f ? 3 : null);
        var spots = Deform.SpherePoints(16, 1, 0.15f, 0.95f).Select(p => Vector3.Normalize(p)).ToList();
        cap.PaintRegion((p, _) =>
        {
            var d = Vector3.Normalize(p - new Vector3(0, 0.9f, 0));
            // Below zero within about 10 degrees of the nearest spot direction (cosine above
            // 0.985). The filter on the next line keeps spots to faces that don't point down.
            return 0.985f - spots.Max(s => Vector3.Dot(d, s));
        }, 1, (_, n) => n.Y >= 0, refine: 1);
        model.Add(cap);
        var stem = Primitives.Lathe(Profile.Smooth([new(0, 0), new(0.3f, 0.0f), new(0.36f, 0.12f), new(0.3f, 0.5f), new(0.26f, 0.9f), new(0.2f, 1.0f), new(0, 1.02f)], 4), 32);
        model.Add(stem, 2);
        model.Pose = new Vector3(-20, -25, 0);
        return model;
    }
}
