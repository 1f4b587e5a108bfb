/*
 * Checks the caps that close a cut when its cross-section has several loops: a hole must stay
 * open, while a separate or overlapping solid must get a cap of its own. Each test builds a mesh,
 * cuts it with Cutter.Cut, passes both halves to ClosedHalvesProperties, then counts the caps and
 * measures them with CapArea. The area bounds are tight enough that a filled hole or a wrongly
 * subtracted loop falls outside them.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

public class HoleCappingTests
{
    /// <summary>
    /// Joins two meshes into one without welding. The indices of b are raised by a's vertex count,
    /// so with 100 vertices in a, index 0 of b becomes 100. Only positions and triangles are
    /// carried over.
    /// </summary>
    private static Mesh Combine(Mesh a, Mesh b, Vector3 offsetB)
    {
        var mesh = new Mesh { Vertices = [.. a.Vertices, .. b.Vertices.Select(v => v + offsetB)] };
        mesh.Triangles = [.. a.Triangles, .. b.Triangles.Select(i => i + a.VertexCount)];
        return mesh;
    }

    private static PolyMeshData SingleCap(List<PolyMeshData> caps) => Assert.Single(caps);

    /// <summary>
    /// Sums half the cross product's length over the triangles. The lengths are unsigned, so
    /// winding does not matter and overlapping triangles add up instead of cancelling, which pushes
    /// a doubly covered cap past the upper bounds.
    /// </summary>
    private static double CapArea(PolyMeshData cap)
    {
        double area = 0;
        for (int t = 0; t < cap.triangles.Length; t += 3)
        {
            var a = cap.vertices[cap.triangles[t]];
            area += Vector3.Cross(cap.vertices[cap.triangles[t + 1]] - a, cap.vertices[cap.triangles[t + 2]] - a).Length() / 2;
        }
        return area;
    }

    [Fact]
    public void A_torus_cut_through_its_middle_plane_gets_ring_caps()
    {
        var torus = MeshShapes.Torus(48, 24);
        var plane = new Plane3(Vector3.UnitY, new Vector3(0, 0.01f, 0));
        var cut = Cutter.Cut(torus, plane);
        ClosedHalvesProperties.AssertSoundHalves(torus, cut, "torus");
        foreach (var cap in new[] { SingleCap(cut.Dissector.CapsNeg), SingleCap(cut.Dissector.CapsPos) })
        {
            // No triangle covers the hole of radius 1 - 0.35: every centroid lies in the ring.
            for (int t = 0; t < cap.triangles.Length; t += 3)
            {
                // The polygon corners sit on radii of about 0.65 and 1.35, so the range used below
                // leaves a margin of 0.01 on both sides.
                var centroid = (cap.vertices[cap.triangles[t]] + cap.vertices[cap.triangles[t + 1]] + cap.vertices[cap.triangles[t + 2]]) / 3;
                float r = new Vector2(centroid.X, centroid.Z).Length();
                Assert.InRange(r, 0.64f, 1.36f);
            }
            // Ring between the polygons of radius about 0.65 and 1.35.
            Assert.InRange(CapArea(cap), 0.85 * Math.PI * (1.35 * 1.35 - 0.65 * 0.65), Math.PI * (1.35 * 1.35 - 0.65 * 0.65));
        }
    }

    [Theory]
    [InlineData("cup across its wall")]
    [InlineData("frame parallel to its window")]
    public void A_cross_section_with_a_hole_gets_a_cap_with_a_hole(string name)
    {
        // The ring area is the outer outline minus the hole: about 1.13 for the cup and 2.56 for
        // the frame. Filling the hole would give about 3.14 or 4.0, far above the upper bound,
        // whose factor of 1.0001 only absorbs rounding.
        var (mesh, plane, ringArea) = name == "cup across its wall"
            ? (TestShapes.Cup, new Plane3(Vector3.UnitY, new Vector3(0, 0.7f, 0)), Math.PI * (1 - 0.64))
            : (TestShapes.Frame, new Plane3(Vector3.UnitY, new Vector3(0, 0.05f, 0)), 4.0 - 1.44);
        var cut = Cutter.Cut(mesh, plane);
        ClosedHalvesProperties.AssertSoundHalves(mesh, cut, name);
        var cap = SingleCap(cut.Dissector.CapsPos);
        Assert.InRange(CapArea(cap), 0.9 * ringArea, 1.0001 * ringArea);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.85f)]
    public void A_second_solid_overlapping_the_first_is_capped_on_its_own_not_cut_out_as_a_hole(float centre)
    {
        // A ball of radius 0.4 wholly inside (0.3) or half sunk into (-0.85) a ball of radius 1, as model parts
        // built from several shells are: its loop runs the same way as the big one, so it is no hole.
        var mesh = Combine(MeshShapes.Sphere(32, 17), MeshShapes.Sphere(24, 13, 0.4f), new Vector3(centre, 0, 0));
        var cut = Cutter.Cut(mesh, new Plane3(Vector3.UnitY, new Vector3(0, 0.013f, 0)));
        ClosedHalvesProperties.AssertSoundHalves(mesh, cut, $"balls {centre}");
        // Sorting puts the small ball's cap first, whatever order the cutter lists them in. Had
        // its loop been cut out as a hole, the big cap would shrink to about 0.84 of pi, below the
        // 0.97 required.
        var areas = cut.Dissector.CapsNeg.Select(CapArea).OrderBy(a => a).ToArray();
        Assert.Equal(2, areas.Length);
        Assert.InRange(areas[0], 0.95 * Math.PI * 0.16, Math.PI * 0.16);
        Assert.InRange(areas[1], 0.97 * Math.PI, Math.PI);
    }

    [Fact]
    public void An_island_inside_a_hole_is_capped_on_its_own()
    {
        // A ball standing inside the cup, clear of its wall: cut across both.
        var mesh = Combine(TestShapes.Cup, MeshShapes.Sphere(24, 13, 0.3f), new Vector3(0, 0.7f, 0));
        var cut = Cutter.Cut(mesh, new Plane3(Vector3.UnitY, new Vector3(0, 0.7f, 0)));
        ClosedHalvesProperties.AssertSoundHalves(mesh, cut, "cup with ball");
        var caps = cut.Dissector.CapsNeg;
        Assert.Equal(2, caps.Count);
        // The ball's radius of 0.3 stays clear of the inner wall at 0.8, so the disc of about 0.28
        // sorts before the ring of about 1.13.
        double ring = Math.PI * (1 - 0.64), disc = Math.PI * 0.09;
        var areas = caps.Select(CapArea).OrderBy(a => a).ToArray();
        Assert.InRange(areas[0], 0.9 * disc, disc);
        Assert.InRange(areas[1], 0.9 * ring, 1.0001 * ring);
    }
}
