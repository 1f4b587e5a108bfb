/*
 * Checks the cutters that a blade in the scene drives with the cut key. Each test builds a
 * CutterScene, adds a target and a blade with its plane normal and position, sets the blade's
 * template and materials, and only then presses the key. Results are read from the blade's topPart
 * and bottomPart, or from the world's roots for the polygon cutter. Closed pieces are verified by
 * volume, since the pieces of a sound cut add up to the volume of the uncut mesh.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Game.Cutters;

namespace Trelis.Game.Tests.Cutters;

public class BladeCutterTests
{
    public static TheoryData<Type> AllBladeCutters => new()
    {
        typeof(CutMultiplePartsConcaveAndConcavePolygon), typeof(CutSimpleConvex), typeof(CutSimpleConcave),
        typeof(CutSkinnedIntoSkinned), typeof(CutSkeletonIntoSkinned), typeof(CutSkinnedIntoNonSkinned),
    };

    [Theory]
    [MemberData(nameof(AllBladeCutters))]
    public void The_cut_key_without_a_target_does_nothing(Type cutter)
    {
        using var scene = new CutterScene();
        var blade = scene.Blade(cutter, Vector3.UnitY, Vector3.Zero);
        // Counted after the blade exists, so a difference can only come from the key press.
        int before = scene.LiveRootCount;

        scene.PressCutKey();

        Assert.Null(blade.target);
        Assert.Equal(before, scene.LiveRootCount);
    }

    [Theory]
    [InlineData(typeof(CutSimpleConvex))]
    [InlineData(typeof(CutSimpleConcave))]
    public void A_simple_cut_whose_plane_misses_keeps_the_target_and_leaves_no_new_object(Type cutter)
    {
        using var scene = new CutterScene();
        // The cube spans y −1 to 1 and the plane sits at y 2.5, while a trigger of size 6 reaches
        // 3 units from its centre.
        var target = scene.Target(CutterMeshes.Cube());
        // The trigger reaches further than the mesh, so the blade holds the target while its plane passes above it.
        target.GetComponent<BoxCollider>()!.Size = new Vector3(6);
        // The cutter type is known only at run time, so the result is cast to the base class that
        // holds the template and the two parts.
        var blade = (SimpleCutterBase)scene.Blade(cutter, Vector3.UnitY, new Vector3(0, 2.5f, 0));
        blade.prefabPart = CutterScene.StaticTemplate();
        int before = scene.LiveRootCount;

        scene.PressCutKey();

        Assert.Same(target, blade.target);
        Assert.False(target.IsDestroyed);
        Assert.Equal(before, scene.LiveRootCount);
        Assert.Null(blade.topPart);
    }

    /// <summary>
    /// The normal is tilted on all three axes, so the cap is no axis-aligned rectangle and a mix-up
    /// of axes would show.
    /// </summary>
    [Fact]
    public void A_simple_convex_cut_makes_two_closed_halves_with_long_cap_normals_and_destroys_the_target()
    {
        using var scene = new CutterScene();
        var target = scene.Target(CutterMeshes.Cube());
        var normal = Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f));
        var blade = scene.Blade<CutSimpleConvex>(normal, new Vector3(0, 0.3f, 0));
        blade.prefabPart = CutterScene.StaticTemplate();

        scene.PressCutKey();

        Assert.True(target.IsDestroyed);
        Assert.True(Vector3.Distance(normal, blade.planeNormal) < 1e-5f);
        var halves = new[] { blade.topPart!, blade.bottomPart! };
        float total = 0;
        foreach (var half in halves)
        {
            var mesh = half.GetComponent<MeshFilter>()!.SharedMesh!;
            // With no cut material set, cap and body share one submesh and the body material.
            Assert.Equal(1, mesh.SubMeshCount);
            Assert.Equal([scene.Body], half.GetComponent<MeshRenderer>()!.SharedMaterials);
            float volume = MeshMeasure.SignedVolume(mesh, half.Transform);
            // The signed volume of a closed mesh is the same from any reference point. A missing
            // or wrongly wound cap would make the two measurements differ.
            Assert.InRange(MeshMeasure.SignedVolume(mesh, half.Transform, new Vector3(4, 9, -3)) - volume, -1e-3f, 1e-3f);
            total += volume;
        }
        // The cube has side 2, so the halves must add up to 2 × 2 × 2 = 8.
        Assert.InRange(total, 7.99f, 8.01f);

        // Cap vertices: normals of length 3, against the plane normal on the top half.
        var top = blade.topPart!.GetComponent<MeshFilter>()!.SharedMesh!;
        // Body normals have at most unit length, so a threshold of 2 picks out the cap vertices
        // alone.
        var capNormals = top.Normals.Where(n => n.Length() > 2f).ToList();
        Assert.NotEmpty(capNormals);
        Assert.All(capNormals, n => Assert.True(Vector3.Distance(-3f * normal, n) < 1e-3f));
    }

    [Fact]
    public void A_simple_concave_cut_across_both_arms_of_a_U_caps_each_arm()
    {
        using var scene = new CutterScene();
        var target = scene.Target(CutterMeshes.U());
        var blade = scene.Blade<CutSimpleConcave>(Vector3.UnitY, new Vector3(0, 2, 0));
        blade.prefabPart = CutterScene.StaticTemplate();
        // A separate cut material puts the cap in submesh 1, which the index checks below rely on.
        blade.matCut = scene.CutFace;

        scene.PressCutKey();

        Assert.True(target.IsDestroyed);
        Assert.Equal("top", blade.topPart!.Name);
        Assert.Equal("bottom", blade.bottomPart!.Name);
        var top = blade.topPart.GetComponent<MeshFilter>()!.SharedMesh!;
        var bottom = blade.bottomPart.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal([scene.Body, scene.CutFace], blade.topPart.GetComponent<MeshRenderer>()!.SharedMaterials);
        // Two loops of eight crossing points, each fanned on its own: no triangle bridges the gap between the arms.
        Assert.Equal(2 * 8 * 3, top.GetTriangles(1).Length);
        var t = top.GetTriangles(1);
        var p = MeshMeasure.WorldPositions(top, blade.topPart.Transform);
        for (int i = 0; i < t.Length; i += 3)
        {
            float[] xs = [p[t[i]].X, p[t[i + 1]].X, p[t[i + 2]].X];
            // The inner faces of the arms are at x ±0.5, so a triangle with corners on both sides,
            // or between them, would span the gap.
            Assert.True(xs.All(x => x < -0.49f) || xs.All(x => x > 0.49f));
        }
        // Above y 2 each arm keeps a 1 × 1 × 1 block, 2 in all. Below lie the base of 3 and two
        // more blocks, 5 in all.
        Assert.InRange(MeshMeasure.SignedVolume(top, blade.topPart.Transform), 1.99f, 2.01f);
        Assert.InRange(MeshMeasure.SignedVolume(bottom, blade.bottomPart.Transform), 4.99f, 5.01f);
    }

    [Fact]
    public void The_polygon_cutter_makes_one_piece_per_connected_part_each_with_its_collision_mesh()
    {
        using var scene = new CutterScene();
        var target = scene.Target(CutterMeshes.U());
        var blade = scene.Blade<CutMultiplePartsConcaveAndConcavePolygon>(Vector3.UnitY, new Vector3(0, 2, 0));
        var template = CutterScene.StaticTemplate("piece");
        blade.prefabPart = template;

        scene.PressCutKey();

        Assert.True(target.IsDestroyed);
        // Pieces are found by the template's name. Two arm tops and the base with its arm stumps
        // make three.
        var pieces = scene.World.Roots.Where(r => !r.IsDestroyed && r.Name == "piece").ToList();
        Assert.Equal(3, pieces.Count);
        float total = 0;
        foreach (var piece in pieces)
        {
            var mesh = piece.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Same(mesh, piece.GetComponent<MeshCollider>()!.SharedMesh);
            Assert.All(piece.GetComponent<MeshRenderer>()!.SharedMaterials, m => Assert.Same(scene.Body, m));
            Assert.NotEmpty(mesh.GetTriangles(1));
            total += MeshMeasure.SignedVolume(mesh, piece.Transform);
        }
        Assert.InRange(total, 6.99f, 7.01f);
    }
}
