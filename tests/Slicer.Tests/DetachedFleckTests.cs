using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.SliceCli;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>A part is one piece: a cut that leaves a tiny detached fleck beside it is found, and refused when asked.</summary>
public sealed class DetachedFleckTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // Closed boxes, one shell each, overlapping where they meet (as the models' shells do).
    private static Mesh Boxes(params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (centre, size) in boxes)
        {
            var box = MeshShapes.Box(size);
            int start = vertices.Count;
            vertices.AddRange(box.Vertices.Select(v => v + centre));
            triangles.AddRange(box.GetTriangles(0).Select(i => i + start));
        }
        var mesh = new Mesh { Vertices = [.. vertices] };
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    // A comb: a long tooth up to y = 4 and a short one up to y = 2.01 on a base.
    private static readonly Mesh Comb = Boxes(
        (Vector3.Zero, new Vector3(4, 1, 1)),
        (new Vector3(-1.5f, 2, 0), new Vector3(0.5f, 4, 0.5f)),
        (new Vector3(1.5f, 1.005f, 0), new Vector3(0.5f, 2.01f, 0.5f)));

    public static TheoryData<string, float, bool, int> Cuts => new()
    {
        // Above y = 2 the long tooth's top holds 0.5 and the short tooth's tip 0.0025: a fleck.
        { "tip of the short tooth beside the long one", 2f, true, 1 },
        // Above y = 1.9 the short tooth's part is 0.0275, 5 % of the half: a small part of its own, no fleck.
        { "both teeth well above the cut", 1.9f, true, 0 },
        // Below y = 2 the base holds both teeth: overlapping shells are one part.
        { "base with both teeth", 2f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Flecks_are_the_tiny_pieces_that_touch_nothing_else(string name, float height, bool above, int flecks)
    {
        var cut = Cutter.Cut(Comb, new Plane3(Vector3.UnitY, new Vector3(0, height, 0)));
        Assert.Equal(SliceResult.Sliced, cut.Result);
        var half = above ? cut.Dissector.SliceResultPos : cut.Dissector.SliceResultNeg;
        Assert.True(flecks == DetachedFlecks.Find(half, capped: true).Count, name);
    }

    [Fact]
    public void A_thin_stem_stuck_into_the_body_is_no_fleck()
    {
        // Above y = 0.8: a slab of the body (0.8) and the part of a thin stem (0.0058) that stands in it.
        var fruit = Boxes((Vector3.Zero, new Vector3(2, 2, 2)), (new Vector3(0, 1.2f, 0), new Vector3(0.08f, 1, 0.08f)));
        var cut = Cutter.Cut(fruit, new Plane3(Vector3.UnitY, new Vector3(0, 0.8f, 0)));
        Assert.Equal(2, DetachedFlecks.Pieces(cut.Dissector.SliceResultPos.Vertices, [.. cut.Dissector.SliceResultPos.SubMeshes.Select(s => s!)]).Count);
        Assert.Empty(DetachedFlecks.Find(cut.Dissector.SliceResultPos, capped: true));
    }

    [Fact]
    public void A_sliceable_asked_to_refuses_a_cut_that_leaves_a_fleck_and_takes_another()
    {
        var obj = new SceneObject("comb");
        obj.AddComponent<MeshFilter>().SharedMesh = Comb;
        obj.AddComponent<MeshRenderer>().SharedMaterials = [Material.WithShader(Shader.Standard, "body")];
        var sliceable = obj.AddComponent<MxSliceableSimple>();
        sliceable.SectionViewMaterial = Cutter.CapMaterial;
        sliceable.RefuseDetachedFlecks = true;

        Assert.False(sliceable.Slice(new Plane3(Vector3.UnitY, new Vector3(0, 2, 0))));
        Assert.Null(sliceable.PartUp);
        Assert.Same(Comb, obj.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.True(sliceable.Slice(new Plane3(Vector3.UnitY, new Vector3(0, 1.9f, 0))));
        Assert.NotNull(sliceable.PartUp);
    }

    [Fact]
    public void A_sliceable_asked_to_merges_a_fleck_into_the_part_it_was_cut_from()
    {
        var obj = new SceneObject("comb");
        obj.AddComponent<MeshFilter>().SharedMesh = Comb;
        obj.AddComponent<MeshRenderer>().SharedMaterials = [Material.WithShader(Shader.Standard, "body")];
        var sliceable = obj.AddComponent<MxSliceableSimple>();
        sliceable.SectionViewMaterial = Cutter.CapMaterial;
        sliceable.MergeDetachedFlecks = true;

        Assert.True(sliceable.Slice(new Plane3(Vector3.UnitY, new Vector3(0, 2, 0))));
        var below = obj.GetComponent<MeshFilter>()!.SharedMesh!;
        var above = sliceable.OutObjectsPositive[0].GetComponent<MeshFilter>()!.SharedMesh!;
        // Above the cut only the long tooth's top is left; the short tooth's tip is back on its tooth below.
        Assert.Single(DetachedFlecks.Pieces(above.Vertices, [.. Enumerable.Range(0, above.SubMeshCount).Select(above.GetTriangles)]));
        Assert.Equal(0.5, MeshMetrics.SignedVolume(above), 1e-5);
        Assert.Equal(MeshMetrics.SignedVolume(Comb) - 0.5, MeshMetrics.SignedVolume(below), 1e-5);
        Assert.Null(StrictClosure.Report(above));
        Assert.Null(StrictClosure.Report(below));
    }
}
