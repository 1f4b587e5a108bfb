/*
 * Tests the geometry generator from single solids up to a baked model. Solids are checked for
 * closure and volume, then deliberately broken to prove that the checks notice. Later tests cover
 * vertex normals and the baker's scaling and splitting. Closure is judged by the generator's
 * Closure and by the tests' own MeshClosure, both fed a flat list with three indices per triangle.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.Content.Tests;

public sealed class GeometryTests
{
    /// <summary>
    /// The corner at (1, 0.6) dips between its neighbours. A plain fan from (0, 0) would turn the
    /// triangle (0, 0), (2, 2), (1, 0.6) the wrong way round.
    /// </summary>
    private static Shell Concave() => Primitives.Extrude(
        [new(0, 0), new(2, 0), new(2, 2), new(1, 0.6f), new(0, 2)], 0.5f, 0.05f);

    /// <summary>
    /// Expected volumes come from the usual formulas, such as 2π²Rr² for the torus. NaN marks a
    /// shape without a simple formula, which only has to enclose a positive volume.
    /// </summary>
    public static TheoryData<string, Func<Shell>, double> Solids() => new()
    {
        { "sphere", () => Primitives.Sphere(1, 48, 24), 4 / 3.0 * Math.PI },
        { "cylinder", () => Primitives.Cylinder(1, 2, 64), 2 * Math.PI },
        { "cone", () => Primitives.Cone(1, 0, 3, 64), Math.PI },
        { "frustum", () => Primitives.Cone(1, 0.5f, 1, 64), Math.PI / 3 * (1 + 0.5 + 0.25) },
        { "torus", () => Primitives.Torus(2, 0.5f, 64, 32), 2 * Math.PI * Math.PI * 2 * 0.25 },
        { "sharp box", () => Primitives.RoundedBox(new Vector3(1, 2, 3), 0), 6 },
        { "rounded box", () => Primitives.RoundedBox(new Vector3(2, 2, 2), 1, 12, 2), 4 / 3.0 * Math.PI },
        { "concave extrusion", Concave, double.NaN },
        { "tube with poles", () => Sweep.Along(Sweep.SmoothPath([new(0, 0, 0), new(1, 1, 0), new(2, 0, 1)], 8), Sweep.Capsule(0.2f, 0.2f)), double.NaN },
        { "bent, bumped, creased cylinder", () => Primitives.Cylinder(0.5f, 2, 24).BendY(60, 2).Bumps([new(0.5f, 1, 0)], 0.4f, 0.1f), double.NaN },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Primitives_are_closed_outward_and_enclose_the_right_volume(string name, Func<Shell> make, double expected)
    {
        var shell = make();
        var indices = shell.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray();

        var report = Closure.Check(shell.Positions, indices);
        Assert.True(report.IsClosed, $"{name}: {string.Join("; ", report.Problems)}");
        var (problems, volumes) = MeshClosure.Check([.. shell.Positions], indices);
        Assert.Empty(problems);
        Assert.Single(volumes);
        // Flat facets cut inside a curved surface, so the volume falls a little short: a 64-sided
        // cylinder holds about 0.998 of the true one.
        if (!double.IsNaN(expected)) Assert.InRange(volumes[0], expected * 0.97, expected * 1.001);
        else Assert.True(volumes[0] > 0);
    }

    [Fact]
    public void Both_closure_checks_catch_holes_flips_and_inside_out_shells()
    {
        var cube = Primitives.RoundedBox(Vector3.One, 0);
        int[] Indices(Shell s) => s.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray();
        var good = Indices(cube);

        // Dropping three indices removes one triangle and leaves its edges without partners.
        var holed = good[3..];
        // Swapping two corners reverses one triangle, so its edges run the same way as its
        // neighbours'.
        var flipped = (int[])good.Clone();
        (flipped[1], flipped[2]) = (flipped[2], flipped[1]);
        // With the whole shell reversed the edges still pair up, so only the sign of the volume
        // gives it away. Flipping a clone keeps the cube intact for the last assertion.
        var inside = Indices(cube.Clone().FlipWinding());
        var pos = cube.Positions.ToArray();

        foreach (var (name, idx) in new[] { ("hole", holed), ("flipped triangle", flipped), ("inside out", inside) })
        {
            Assert.False(Closure.Check(pos, idx).IsClosed, name);
            Assert.NotEmpty(MeshClosure.Check(pos, idx).Problems);
        }
        Assert.True(Closure.Check(pos, good).IsClosed);
    }

    [Fact]
    public void Creases_are_hard_and_round_surfaces_smooth()
    {
        var cylinder = Primitives.Cylinder(1, 1, 16);
        var normals = Normals.PerVertex(cylinder);
        for (int i = 0; i < cylinder.VertexCount; i++)
        {
            var p = cylinder.Positions[i];
            var n = normals[i];
            // A normal blended across the rim would lean about 45 degrees, with |Y| near 0.7, and
            // so fail the strict cap check below.
            bool onRim = MathF.Abs(new Vector2(p.X, p.Z).Length() - 1) < 1e-4f;
            // Rim vertices are copied: the cap copy points straight up or down, the side copy straight out.
            if (MathF.Abs(n.Y) > 0.5f) Assert.True(MathF.Abs(MathF.Abs(n.Y) - 1) < 1e-5f, $"cap normal {n}");
            else
            {
                Assert.True(onRim);
                Assert.True(Vector3.Distance(n, Vector3.Normalize(p with { Y = 0 })) < 1e-4f, $"side normal {n} at {p}");
            }
        }
        // The sphere's seam column gets the same normal on both of its copies.
        var sphere = Primitives.Sphere(1, 12, 6);
        var sn = Normals.PerVertex(sphere);
        for (int i = 0; i < sphere.VertexCount; i++)
            Assert.True(Vector3.Distance(sn[i], Vector3.Normalize(sphere.Positions[i])) < 0.05f);
    }

    [Fact]
    public void Baking_centres_and_scales_to_the_width_and_splits_by_material()
    {
        var model = new Model(new MaterialDef("in", "#FFFFFF"), new MaterialDef("a", "#FF0000"), new MaterialDef("b", "#00FF00"));
        var box = Primitives.RoundedBox(new Vector3(4, 1, 2), 0.2f).Translate(10, 5, 0);
        box.Paint((c, _) => c.Y > 5 ? 1 : null);
        model.Add(box);

        var mesh = ModelBaker.Bake(model);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(1.9f, max.X - min.X, 4);
        Assert.True(((min + max) / 2).Length() < 1e-4f);
        Assert.Equal(2, mesh.SubMeshes.Length);
        Assert.All(mesh.SubMeshes, s => Assert.NotEmpty(s));
        // The submeshes are checked together because each one alone is open along the painted
        // border.
        Assert.Empty(Closure.Check(mesh.Positions, mesh.AllIndices.ToArray()).Problems);
    }
}
