/*
 * Builds a four-storey pagoda by repeating one storey at shrinking sizes. Two running values drive
 * the loop: y, the height reached so far, and half, half the current wall width. Each pass adds
 * walls, windows, posts and a roof, then raises y and narrows half for the next one. After the
 * loop y is where a fifth storey would start, and the spire is placed from it.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;
using Trelis.ContentGen.Models.Shared3;

namespace Trelis.ContentGen.Models.Architects;

public static class Pagoda
{
    public static Model Build()
    {
        var model = new Model(new MaterialDef("pagoda_wood", "#B07A4A"),
            new MaterialDef("pagoda_wall", "#C8352E"), new MaterialDef("pagoda_roof", "#2F5D62"), new MaterialDef("pagoda_gold", "#E8B83A"),
            new MaterialDef("pagoda_stone", "#B8B2A6"), new MaterialDef("pagoda_window", "#F3E2B8"));
        // Four storeys, each narrower than the one below, under wide roofs whose corners turn up.
        model.Add(Solids.Box(new Vector3(0, 0.1f, 0), new Vector3(2.0f, 0.2f, 2.0f), 0.03f, 2, 4), 3);
        float y = 0.2f, half = 0.7f;
        for (int storey = 0; storey < 4; storey++)
        {
            float h = 0.5f - 0.04f * storey;
            model.Add(Solids.Box(new Vector3(0, y + h / 2, 0), new Vector3(2 * half, h + 0.02f, 2 * half), 0.03f, 2, 4), 0);
            // A window in the middle of every face, and corner posts.
            for (int f = 0; f < 4; f++)
            {
                var window = Solids.Box(new Vector3(0, y + h * 0.5f, -half), new Vector3(half * 0.7f, h * 0.5f, 0.06f), 0.02f, 1, 1);
                model.Add(window.Rotate(0, 90 * f, 0), 4);
            }
            foreach (var (cx, cz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                model.Add(Solids.Box(new Vector3(cx * half, y + h / 2, cz * half), new Vector3(0.1f, h, 0.1f), 0.02f, 1, 1), 2);
            y += h;
            // Roof: a square lathe with its corners on the diagonals; the eave tips turn up.
            float reach = (half + 0.42f) * MathF.Sqrt(2);
            var roof = Solids.FacetedLathe(
            [
                new(0, y - 0.06f), new(reach * 0.72f, y - 0.06f, true), new(reach, y + 0.04f, true), new(reach * 0.94f, y + 0.1f),
                new(reach * 0.72f, y + 0.12f), new(reach * 0.48f, y + 0.26f), new(0, y + 0.3f),
            ], 4, 45);
            roof.Map(p =>
            {
                // Both ratios are 1 at an eave corner, which rises the full 0.16. In the middle of
                // a side the smaller coordinate is 0, so nothing moves. On the diagonal at 0.72 of
                // the reach the lift is 0.16 * 0.72^5, about 0.03, so the curve gathers at the
                // tips.
                float d = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) / (reach / MathF.Sqrt(2));
                float corner = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Z)) / (reach / MathF.Sqrt(2));
                return p with { Y = p.Y + 0.16f * MathF.Pow(MathF.Max(0, corner), 3) * MathF.Pow(d, 2) };
            });
            model.Add(roof, 1);
            // The roof peaks 0.3 above the wall top but y rises only 0.2, so the next storey
            // stands sunk into the roof and its foot is hidden.
            y += 0.2f;
            half *= 0.8f;
        }
        // Spire: a mast of gold rings on the top roof.
        model.Add(Solids.Rod(new Vector3(0, y - 0.1f, 0), new Vector3(0, y + 0.75f, 0), 0.04f, 10), 2);
        for (int i = 0; i < 5; i++)
            model.Add(Primitives.Torus(0.1f - 0.012f * i, 0.03f, 20, 8).Translate(0, y + 0.1f + 0.1f * i, 0), 2);
        model.Add(Primitives.Sphere(0.08f, 14, 8).Translate(0, y + 0.78f, 0), 2);
        model.Pose = new Vector3(-18, -30, 0);
        return model;
    }
}
