/*
 * Checks single rules of the dissector on small meshes whose results can be worked out by hand:
 * which side a vertex on the plane belongs to, how cut vertices are shared and interpolated, the
 * minimum thickness of a half, the order of sub-meshes and materials, and the effect of a
 * configuration. Some tests go through Cutter.Cut to get finished meshes; others build a
 * MxMeshDataDissector themselves, call Slice once and then read SliceResultNeg and SliceResultPos.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

public class DissectionTests
{
    private static Mesh Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var mesh = new Mesh { Vertices = [a, b, c], Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ] };
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    [Fact]
    public void A_vertex_on_the_plane_counts_as_negative()
    {
        // One corner on y = 0, two above: split, the negative half gets a zero-area triangle.
        var up = Triangle(Vector3.Zero, new Vector3(1, 1, 0), new Vector3(-1, 1, 0));
        var dissector = new MxMeshDataDissector(up, new Plane3(Vector3.UnitY, 0f), null, new MatrixAdapter(up.Vertices));
        dissector.Slice();
        var neg = dissector.SliceResultNeg;
        Assert.Equal(3, neg.SubMeshes[0]!.Length);
        // Both cut points fall at the very start of their edges, on the corner itself, so all the
        // negative vertices coincide at the origin.
        Assert.All(neg.Vertices, v => Assert.Equal(Vector3.Zero, v));
        // The two upper corners and the two cut points form a quad, which takes two triangles and
        // so six indices.
        Assert.Equal(6, dissector.SliceResultPos.SubMeshes[0]!.Length);

        // One corner on the plane, two below: not split at all.
        var down = Triangle(Vector3.Zero, new Vector3(1, -1, 0), new Vector3(-1, -1, 0));
        var below = new MxMeshDataDissector(down, new Plane3(Vector3.UnitY, 0f), null, new MatrixAdapter(down.Vertices));
        // Here no corner is on the positive side, so the corner at distance 0 joins the others and
        // the triangle stays whole with its three vertices.
        Assert.Equal(SliceResult.Neg, below.Slice());
        Assert.Equal(3, below.SliceResultNeg.Vertices.Count);
    }

    [Fact]
    public void Shared_edges_give_one_cut_vertex_per_side_with_interpolated_attributes()
    {
        // Two triangles sharing the edge (0,1) that crosses y = 0.
        var mesh = new Mesh
        {
            Vertices = [new(0, -1, 0), new(0, 1, 0), new(1, 0.5f, 0), new(-1, 0.5f, 0)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.Triangles = [0, 1, 2, 0, 3, 1];
        var cut = Cutter.Cut(mesh, new Plane3(Vector3.UnitY, 0f));
        var neg = cut.Dissector.SliceResultNeg;
        // Vertex 0 plus three cut vertices (edges 0-1, 0-2, 0-3): the shared edge is cut once.
        Assert.Equal(4, neg.Vertices.Count);
        Assert.Contains(new Vector3(0, 0, 0), neg.Vertices);
        // Looking up by position is unambiguous: the other two cuts lie two thirds along their
        // edges, at x = 0.667 and x = -0.667.
        int shared = neg.Vertices.IndexOf(Vector3.Zero);
        // The shared edge runs from y = -1 to y = 1 and is cut halfway, so its texture coordinate
        // is midway between (0, 0) and (0, 1).
        Assert.Equal(new Vector2(0, 0.5f), neg.UV![shared]);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("torus")]
    [InlineData("cup")]
    public void Both_halves_get_bit_identical_cut_vertices(string shape)
    {
        // The halves are put back together in the game: their cut faces must meet without a hairline gap,
        // so every cut vertex of one half is the very same vertex (position, normal, texture) in the other.
        var mesh = shape switch { "sphere" => TestShapes.Sphere, "torus" => TestShapes.Torus, _ => TestShapes.Cup };
        var original = new HashSet<Vector3>(mesh.Vertices);
        var cut = Cutter.Cut(mesh, new Plane3(Vector3.Normalize(new Vector3(0.31f, 1f, 0.17f)), mesh.Bounds.Center + new Vector3(0.013f, 0.021f, 0f)));
        Assert.Equal(SliceResult.Sliced, cut.Result);

        static HashSet<(Vector3, Vector3, Vector2)> CutVertices(Mesh half, HashSet<Vector3> original)
        {
            var set = new HashSet<(Vector3, Vector3, Vector2)>();
            // A vertex counts as made by the cut when its exact position is not among those of the
            // source mesh. Only sub-mesh 0 is read, because the cap has a sub-mesh of its own at
            // the end.
            foreach (int i in half.GetTriangles(0))
                if (!original.Contains(half.Vertices[i])) set.Add((half.Vertices[i], half.Normals[i], half.UV[i]));
            return set;
        }
        var neg = CutVertices(cut.Neg, original);
        var pos = CutVertices(cut.Pos, original);
        Assert.NotEmpty(neg);
        // Set equality compares the floats without tolerance, so a cut vertex computed differently
        // for the two halves, even in the last digit, fails here.
        Assert.True(neg.SetEquals(pos), $"{neg.Count} cut vertices on one side, {pos.Count} on the other, {neg.Intersect(pos).Count()} alike");
    }

    [Fact]
    public void A_half_thinner_than_the_minimum_width_is_no_half()
    {
        var box = MeshShapes.Box(Vector3.One, 1);
        // The box spans y from -0.5 to 0.5, so this plane leaves a slice only 0.0005 thick below
        // it, and the whole box is reported as positive.
        Assert.Equal(SliceResult.Pos, Cutter.Cut(box, new Plane3(Vector3.UnitY, new Vector3(0, -0.4995f, 0))).Result);
        Assert.Equal(SliceResult.Neg, Cutter.Cut(box, new Plane3(Vector3.UnitY, new Vector3(0, 0.4995f, 0))).Result);
        // A slice 0.002 thick is enough for a split, which puts the limit between 0.0005 and
        // 0.002.
        Assert.Equal(SliceResult.Sliced, Cutter.Cut(box, new Plane3(Vector3.UnitY, new Vector3(0, 0.498f, 0))).Result);
        // A plane that misses the box altogether gives the same answer as one that leaves too thin
        // a slice.
        Assert.Equal(SliceResult.Pos, Cutter.Cut(box, new Plane3(Vector3.UnitY, new Vector3(0, -3, 0))).Result);
    }

    [Fact]
    public void Sub_meshes_keep_their_order_and_empty_ones_leave_with_their_material()
    {
        // Sub-mesh 0 below the plane, sub-mesh 1 across it, sub-mesh 2 above it.
        var below = MeshShapes.Box(Vector3.One, 1);
        var mesh = new Mesh();
        var vertices = new List<Vector3>();
        var subs = new List<int[]>();
        foreach (var offset in new[] { -2f, 0f, 2f })
        {
            int start = vertices.Count;
            vertices.AddRange(below.Vertices.Select(v => v + new Vector3(0, offset, 0)));
            // All three boxes share one vertex array, so each box's indices are shifted by the
            // number of vertices added before it.
            subs.Add(below.Triangles.Select(i => i + start).ToArray());
        }
        mesh.Vertices = [.. vertices];
        mesh.SubMeshCount = 3;
        for (int i = 0; i < 3; i++) mesh.SetTriangles(subs[i], i);
        var m0 = Material.WithShader(Shader.Standard, "m0");
        var m1 = Material.WithShader(Shader.Standard, "m1");
        var m2 = Material.WithShader(Shader.Standard, "m2");

        var cut = Cutter.Cut(mesh, new Plane3(Vector3.UnitY, 0f), [m0, m1, m2]);
        Assert.Equal(SliceResult.Sliced, cut.Result);
        // The upper box has no triangles on this side, so m2 goes with its sub-mesh. The cap
        // material comes last, after the ones that were kept, so materials and sub-meshes stay in
        // step.
        Assert.Equal([m0, m1, Cutter.CapMaterial], cut.Dissector.SliceResultNeg.Materials);
        Assert.Equal([m1, m2, Cutter.CapMaterial], cut.Dissector.SliceResultPos.Materials);
        Assert.Equal(3, cut.Neg.SubMeshCount);
        // Sub-mesh 0 of the negative half is still the whole lower box.
        Assert.Equal(12, cut.Neg.GetTriangles(0).Length / 3);
        Assert.True(MeshMetrics.IndicesInRange(cut.Neg) && MeshMetrics.IndicesInRange(cut.Pos));
    }

    [Fact]
    public void Configuration_decides_without_touching_the_mesh()
    {
        using var world = new World();
        var box = MeshShapes.Box(Vector3.One, 1);
        var holder = new SceneObject("config");
        var configuration = holder.AddComponent<MxSliceConfiguration>();
        var plane = new Plane3(Vector3.UnitX, new Vector3(-0.25f, 0, 0));

        configuration.SliceType = SliceType.Duplicate;
        var duplicate = new MxMeshDataDissector(box, plane, null, new MatrixAdapter(box.Vertices), configuration);
        // The plane does cross the box, yet the configuration decides first: nothing is split and
        // the negative result carries the full set of vertices.
        Assert.Equal(SliceResult.Duplicate, duplicate.Slice());
        Assert.Equal(box.VertexCount, duplicate.SliceResultNeg.Vertices.Count);

        configuration.SliceType = SliceType.KeepOne;
        // The object's origin (0, 0, 0) lies on the positive side of x = -0.25.
        Assert.Equal(SliceResult.Pos, new MxMeshDataDissector(box, plane, null, new MatrixAdapter(box.Vertices), configuration).Slice());

        var dissector = new MxMeshDataDissector(box, plane, null, new MatrixAdapter(box.Vertices));
        dissector.Slice();
        // A dissector serves for one cut only; another cut needs a new instance.
        Assert.Equal("Object already sliced", Assert.Throws<InvalidOperationException>(() => dissector.Slice()).Message);
    }

    [Fact]
    public void Cut_vertex_attributes_stay_finite_for_opposite_and_zero_normals_and_zero_bone_weights()
    {
        // Edge 0-1 is cut halfway between opposite normals, which sum to zero, and bone weights of
        // zero also sum to zero. Rescaling either to unit length or unit sum would divide by zero
        // and spread NaN into the halves.
        var mesh = new Mesh
        {
            Vertices = [new(0, -1, 0), new(0, 1, 0), new(1, 1, 0)],
            Normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.Zero],
            BoneWeights = [default, default, default],
            Bindposes = [Matrix4x4.Identity],
        };
        mesh.Triangles = [0, 1, 2];
        var dissector = new MxMeshDataDissector(mesh, new Plane3(Vector3.UnitY, 0f), null, new MatrixAdapter(mesh.Vertices));
        dissector.Slice();
        foreach (var data in new[] { dissector.SliceResultNeg, dissector.SliceResultPos })
        {
            Assert.All(data.Normals!, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z)));
            Assert.All(data.BoneWeights!, w => Assert.True(float.IsFinite(w.Weight0)));
        }
    }
}
