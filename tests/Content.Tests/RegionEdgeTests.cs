using System.Numerics;
using Trelis.ContentGen;
using Trelis.ContentGen.Geometry;

namespace Trelis.Content.Tests;

/// <summary>Painted regions end in clean lines: the mesh is split along each region's edge, never stepped around it.</summary>
public sealed class RegionEdgeTests
{
    [Fact]
    public void A_painted_spot_is_cut_along_its_true_edge_and_the_shell_stays_closed()
    {
        const float cosRadius = 0.9f;
        var centre = Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f));
        float Field(Vector3 p) => cosRadius - Vector3.Dot(Vector3.Normalize(p), centre);
        // A seam and poles in the sphere, a spot across neither: the split still has to match along the seam.
        var sphere = Primitives.Sphere(1, 40, 20).Rotate(0, 200, 0);
        int before = sphere.Triangles.Count;
        sphere.PaintRegion((p, _) => Field(p), 1);

        var indices = sphere.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray();
        Assert.Empty(Closure.Check(sphere.Positions, indices).Problems);
        Assert.InRange(sphere.Triangles.Count, before + 1, before * 5 / 4);

        double painted = 0, total = 0;
        foreach (var t in sphere.Triangles)
        {
            var (a, b, c) = (sphere.Positions[t.A], sphere.Positions[t.B], sphere.Positions[t.C]);
            double area = Vector3.Cross(b - a, c - a).Length() / 2;
            total += area;
            if (t.Material == 1) painted += area;
            // Every painted triangle lies inside the spot and every other one outside it, corners on the edge aside
            // (kept off the very ends of edges by a few thousandths of the radius, under a pixel on screen).
            foreach (var p in new[] { a, b, c })
                Assert.True(t.Material == 1 ? Field(p) < 2e-3f : Field(p) > -2e-3f, $"corner {p} of a triangle in slot {t.Material} has field {Field(p)}");
        }
        // A spherical cap covers (1 - cos r) / 2 of the sphere.
        Assert.InRange(painted / total, (1 - cosRadius) / 2 * 0.98, (1 - cosRadius) / 2 * 1.02);
    }

    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var category in Catalogue.Categories)
            foreach (var model in category.Models) data.Add(model.Key);
        return data;
    }

    // Models whose painted spots, bands, highlights and drips once showed stair steps.
    private static readonly string[] SplitAlongEdges =
        ["mushroom", "fish", "tomato", "pepper", "eggplant", "layer_cake", "watermelon", "pudding", "swiss_roll", "donut", "sushi_roll", "pineapple"];

    [Theory]
    [MemberData(nameof(Models))]
    public void No_triangle_of_a_shipped_model_reaches_across_a_painted_edge(string key)
    {
        var recipe = Catalogue.Categories.SelectMany(c => c.Models).Single(m => m.Key == key);
        var mesh = ModelBaker.Bake(recipe.Build());
        if (SplitAlongEdges.Contains(key)) Assert.NotEmpty(mesh.Boundaries);

        foreach (var values in mesh.Boundaries)
            foreach (var sub in mesh.SubMeshes)
                for (int i = 0; i < sub.Length; i += 3)
                {
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int k = 0; k < 3; k++)
                    {
                        float v = values[sub[i + k]];
                        if (float.IsNaN(v)) continue;
                        lo = MathF.Min(lo, v);
                        hi = MathF.Max(hi, v);
                    }
                    Assert.False(lo < 0 && hi > 0, $"{key}: a triangle near {mesh.Positions[sub[i]]} lies across a painted edge ({lo} to {hi})");
                }
    }
}
