using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.SliceCli;

namespace Trelis.ObjectSlicer.Tests;

public class CappingTests
{
    private static readonly Plane3 Tilted = new(new Vector3(0.3f, 1f, 0.2f), new Vector3(0.01f, 0.02f, 0.03f));

    [Fact]
    public void Caps_face_away_from_their_half_and_map_into_the_unit_square()
    {
        var cut = Cutter.Cut(TestShapes.Sphere, Tilted);
        foreach (var (caps, facing) in new[] { (cut.Dissector.CapsNeg, Tilted.Normal), (cut.Dissector.CapsPos, -Tilted.Normal) })
        {
            var cap = Assert.Single(caps);
            for (int t = 0; t < cap.triangles.Length; t += 3)
            {
                var a = cap.vertices[cap.triangles[t]];
                var face = Vector3.Cross(cap.vertices[cap.triangles[t + 1]] - a, cap.vertices[cap.triangles[t + 2]] - a);
                Assert.True(Vector3.Dot(face, facing) > 0, "cap triangle faces into its half");
            }
            Assert.All(cap.normals, n => Assert.True(Vector3.Dot(n, facing) > 0.999f));
            float minU = cap.uv.Min(u => u.X), maxU = cap.uv.Max(u => u.X), minV = cap.uv.Min(u => u.Y), maxV = cap.uv.Max(u => u.Y);
            Assert.True(minU >= -1e-6f && minV >= -1e-6f && maxU <= 1 + 1e-6f && maxV <= 1 + 1e-6f);
            // The longer side spans [0, 1]; the shorter one is centred.
            float span = MathF.Max(maxU - minU, maxV - minV);
            Assert.Equal(1f, span, 1e-5f);
            Assert.Equal(1f, (maxU - minU < maxV - minV ? minU + maxU : minV + maxV), 1e-5f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cut_faces_of_a_vertex_coloured_mesh_are_not_tinted(bool bytes)
    {
        // Vertex colours multiply the material's: a cap must come out white, or the cut material shows black.
        var mesh = TestShapes.Sphere.Clone();
        var orange = new Color(1f, 0.7f, 0.35f, 1f);
        if (bytes) mesh.Colors32 = [.. Enumerable.Repeat((Color32)orange, mesh.VertexCount)];
        else mesh.Colors = [.. Enumerable.Repeat(orange, mesh.VertexCount)];
        var cut = Cutter.Cut(mesh, Tilted);
        Assert.Equal(SliceResult.Sliced, cut.Result);
        foreach (var half in new[] { cut.Neg, cut.Pos })
        {
            var colours = bytes ? half.Colors32.Select(c => (Color)c).ToArray() : half.Colors;
            Assert.Equal(2, half.SubMeshCount);
            Assert.All(half.GetTriangles(1), i => Assert.Equal(new Color(1, 1, 1, 1), colours[i]));
            Assert.All(half.GetTriangles(0), i => Assert.True(Vector4.Distance(orange.ToVector4(), colours[i].ToVector4()) < 0.01f));
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("torus")]
    [InlineData("cup")]
    public void The_two_cut_faces_match_triangle_for_triangle(string shape)
    {
        // Put back together, the halves show no seam: the positive cap is the negative one turned round.
        var mesh = shape switch { "sphere" => TestShapes.Sphere, "torus" => TestShapes.Torus, _ => TestShapes.Cup };
        var cut = Cutter.Cut(mesh, new Plane3(Vector3.Normalize(new Vector3(0.2f, 1f, -0.1f)), mesh.Bounds.Center + new Vector3(0.01f, 0.03f, 0f)));
        Assert.Equal(SliceResult.Sliced, cut.Result);

        static List<(Vector3, Vector3, Vector3)> Faces(List<PolyMeshData> caps, bool turned)
        {
            var faces = new List<(Vector3, Vector3, Vector3)>();
            foreach (var cap in caps)
            {
                for (int t = 0; t < cap.triangles.Length; t += 3)
                {
                    var (a, b, c) = (cap.vertices[cap.triangles[t]], cap.vertices[cap.triangles[t + 1]], cap.vertices[cap.triangles[t + 2]]);
                    faces.Add(turned ? (a, c, b) : (a, b, c));
                }
            }
            return faces;
        }
        var neg = Faces(cut.Dissector.CapsNeg, false);
        Assert.NotEmpty(neg);
        Assert.Equal(neg, Faces(cut.Dissector.CapsPos, true));
        var negNormals = cut.Dissector.CapsNeg.SelectMany(c => c.normals);
        Assert.Equal(negNormals.Select(n => -n), cut.Dissector.CapsPos.SelectMany(c => c.normals));
    }

    [Fact]
    public void A_convex_cross_section_of_n_corners_gives_n_minus_two_triangles()
    {
        // A 12-sided prism cut across its axis, loops running either way round on the two sides. Each side
        // quad is two triangles, so the cut crosses its diagonal too: 24 rim corners, 12 of them on straight
        // runs, all kept.
        var prism = MeshShapes.Lathe("prism", [new(0, -1), new(1, -1), new(1, 1), new(0, 1)], 12, closedProfile: false, seamDuplicates: false);
        var cut = Cutter.Cut(prism, new Plane3(Vector3.UnitY, 0.1f));
        foreach (var cap in new[] { Assert.Single(cut.Dissector.CapsNeg), Assert.Single(cut.Dissector.CapsPos) })
        {
            Assert.Equal(24, cap.vertices.Length);
            Assert.Equal(22, cap.triangles.Length / 3);
        }
    }

    [Fact]
    public void Corners_on_straight_runs_stay_in_the_cap_without_zero_area_triangles()
    {
        // Cutting a box of 3x3-cell faces through the middle crosses many cells per side: 4 box corners and
        // on each side 2 cell borders and 3 cell diagonals. The side triangles end at every one of them, so
        // the cap must too, or its edges pass their corners (T-junctions).
        var cut = Cutter.Cut(TestShapes.Box, new Plane3(Vector3.UnitY, 0.01f));
        foreach (var cap in new[] { Assert.Single(cut.Dissector.CapsNeg), Assert.Single(cut.Dissector.CapsPos) })
        {
            Assert.Equal(24, cap.vertices.Length);
            Assert.Equal(22, cap.triangles.Length / 3);
            for (int t = 0; t < cap.triangles.Length; t += 3)
            {
                var a = cap.vertices[cap.triangles[t]];
                Assert.True(Vector3.Cross(cap.vertices[cap.triangles[t + 1]] - a, cap.vertices[cap.triangles[t + 2]] - a).Length() > 1e-4f);
            }
        }
        Assert.Null(StrictClosure.Report(cut.Neg));
        Assert.Null(StrictClosure.Report(cut.Pos));
    }

    [Fact]
    public void Seam_duplicates_are_joined_into_one_cap()
    {
        // The sphere repeats its seam column; a plane across the seam cuts both copies.
        var cut = Cutter.Cut(TestShapes.Sphere, new Plane3(new Vector3(0.1f, 1f, 0.05f), Vector3.Zero));
        Assert.Single(cut.Dissector.CapsNeg);
        Assert.Single(cut.Dissector.CapsPos);
    }

    [Fact]
    public void Two_cross_sections_give_two_caps_in_one_extra_sub_mesh()
    {
        // Across both arms of the U.
        var cut = Cutter.Cut(TestShapes.UShape, new Plane3(Vector3.UnitY, new Vector3(0, 2, 0)));
        Assert.Equal(2, cut.Dissector.CapsPos.Count);
        Assert.Equal(2, cut.Dissector.CapsNeg.Count);
        Assert.Equal(TestShapes.UShape.SubMeshCount + 1, cut.Pos.SubMeshCount);
        // Every arm's rim corner is kept: a cap of n corners has n - 2 triangles.
        int corners = cut.Dissector.CapsPos.Sum(cap => cap.vertices.Length);
        Assert.Equal(corners - 4, cut.Pos.GetTriangles(cut.Pos.SubMeshCount - 1).Length / 3);
    }

    [Fact]
    public void Cap_of_a_polygon_without_triangles_is_refused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0)] };
        var data = new MxMeshData(mesh, null);
        var loop = new LinkedLoop<int>([0, 1, 2]);
        var poly = new MxPoly(data, loop, Vector3.UnitY, new MatrixAdapter(mesh.Vertices));
        Assert.False(poly.Created);
        Assert.Equal("You cannot get mesh if Created == False", Assert.Throws<InvalidOperationException>(() => poly.GetMeshData()).Message);
    }

    [Fact]
    public void A_cut_face_that_cannot_be_closed_is_refused_and_counted()
    {
        // An open sheet: its cut is a chain with two loose ends, which no cap can close.
        var sheet = new Mesh { Vertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)] };
        sheet.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        sheet.RecalculateBounds();
        long before = MxMeshDataDissector.RefusedCuts;
        var cut = Cutter.Cut(sheet, new Plane3(Vector3.UnitX, 0f));
        Assert.Equal(SliceResult.Refused, cut.Result);
        Assert.True(MxMeshDataDissector.RefusedCuts > before);
        // A closed box cut the same way is not.
        Assert.Equal(SliceResult.Sliced, Cutter.Cut(TestShapes.Box, new Plane3(Vector3.UnitX, 0.1f)).Result);
    }
}
