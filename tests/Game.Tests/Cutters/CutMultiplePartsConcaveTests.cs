/*
 * Checks CutMultiplePartsConcave through its two ways of cutting. The single cut takes a plane
 * from a transform and returns the pieces, those on the normal's side first, or an empty list when
 * it refuses; it leaves the target active. The multi cut draws its own planes from the cutter's
 * random source until the wanted count is reached, and deactivates a target it has cut up. Setup
 * supplies the scene and a seeded cutter, PlaneAt and Cut drive the single cut, and PieceMesh
 * fetches a piece's mesh with the transform needed to measure it in world space.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Game.Cutters;

namespace Trelis.Game.Tests.Cutters;

public class CutMultiplePartsConcaveTests
{
    /// <summary>
    /// Cut passes this negated and as is, a range far wider than any size these meshes have.
    /// </summary>
    private const float Unbounded = 2147483648.0f;

    /// <summary>
    /// The caller owns the returned scene and must dispose it, which each test does right after the
    /// call. The fixed seed makes the random cuts repeatable.
    /// </summary>
    private static (CutterScene scene, CutMultiplePartsConcave cutter) Setup(int seed = 1)
    {
        var scene = new CutterScene();
        var cutter = new SceneObject("cutter").AddComponent<CutMultiplePartsConcave>();
        cutter.random = new Rng(seed);
        return (scene, cutter);
    }

    /// <summary>An object whose forward is the plane normal, as single cuts read it.</summary>
    private static Transform PlaneAt(Vector3 normal, Vector3 point)
    {
        var o = new SceneObject("plane");
        // The up hint must not be parallel to the forward direction, so a nearly vertical normal
        // uses z instead of y.
        o.Transform.Rotation = EMath.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        o.Transform.Position = point;
        return o.Transform;
    }

    /// <summary>
    /// The default of 100 pieces is far above what these meshes can yield, so the limit matters
    /// only where a test sets it.
    /// </summary>
    private static List<SceneObject> Cut(CutMultiplePartsConcave cutter, CutterScene scene, SceneObject target, Transform plane, int maxPart = 100) =>
        cutter.CutMesh(target, plane, scene.CutFace, -Unbounded, Unbounded, maxPart, false);

    /// <summary>
    /// The mesh sits on a child of the piece, and its vertices are relative to that child, so the
    /// child's transform is returned and not the container's.
    /// </summary>
    private static (Mesh mesh, Transform frame) PieceMesh(SceneObject parentPart)
    {
        var filter = parentPart.GetComponentInChildren<MeshFilter>()!;
        return (filter.SharedMesh!, filter.Transform);
    }

    [Theory]
    [InlineData("plane misses the mesh")]
    [InlineData("box face on the plane, normal pointing into the box")]
    [InlineData("U cut across both arms with at most one piece wanted")]
    [InlineData("mesh without tangents")]
    public void A_refused_cut_returns_nothing_and_creates_nothing(string situation)
    {
        var (scene, cutter) = Setup();
        using var _ = scene;
        // The last arm serves the mesh without tangents. Its plane runs through the middle of the
        // box, so the missing tangents are the only reason left to refuse.
        var (mesh, normal, point, maxPart) = situation switch
        {
            "plane misses the mesh" => (CutterMeshes.Cube(), Vector3.UnitY, new Vector3(0, 5, 0), 100),
            // Every corner is on the plane or on the normal's side: nothing crosses.
            "box face on the plane, normal pointing into the box" => (CutterMeshes.Cube(), -Vector3.UnitY, new Vector3(0, 1, 0), 100),
            // Two arm tops and one base: three pieces, one more than maxPart + 1 allows.
            "U cut across both arms with at most one piece wanted" => (CutterMeshes.U(), Vector3.UnitY, new Vector3(0, 2, 0), 1),
            _ => (new CutterMeshes().Box(new(-1), new(1)).Build("bare", tangents: false), Vector3.UnitY, Vector3.Zero, 100),
        };
        var target = scene.Target(mesh);
        var plane = PlaneAt(normal, point);
        // Taken after target and plane exist, so that only objects left behind by the cut can
        // change the count.
        int before = scene.LiveRootCount;

        var made = Cut(cutter, scene, target, plane, maxPart);

        Assert.Empty(made);
        Assert.Equal(before, scene.LiveRootCount);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_U_cut_across_both_arms_gives_each_arm_its_own_piece_and_cap()
    {
        var (scene, cutter) = Setup();
        using var _ = scene;
        var target = scene.Target(CutterMeshes.U());

        // Three pieces are exactly maxPart + 1, the most that is accepted; with maxPart 1 the same
        // cut is refused.
        var made = Cut(cutter, scene, target, PlaneAt(Vector3.UnitY, new Vector3(0, 2, 0)), maxPart: 2);

        Assert.Equal(3, made.Count);
        // The arms are on the normal's side and come first, in either order, which is why their
        // sides are sorted before comparing. The base is last.
        var arms = made.Take(2).Select(PieceMesh).ToList();
        var (baseMesh, baseFrame) = PieceMesh(made[2]);
        var armSides = arms.Select(a => MathF.Sign(MeshMeasure.WorldBounds(a.mesh, a.frame).Center.X)).Order().ToArray();
        Assert.Equal([-1, 1], armSides);
        foreach (var (mesh, frame) in arms)
        {
            // Each arm is capped by its own square cross-section only: an 8-point loop fanned into 8 triangles.
            Assert.Equal(8 * 3, mesh.GetTriangles(1).Length);
            var bounds = MeshMeasure.WorldBounds(mesh, frame);
            // An arm piece runs from the plane at y 2 up to y 3 and is one unit wide and deep, so
            // its volume is 1. Its cap is at the bottom and must face down.
            Assert.InRange(bounds.Min.Y, 1.999f, 2.001f);
            Assert.True(bounds.Size.X < 1.001f);
            Assert.InRange(MeshMeasure.SignedVolume(mesh, frame), 0.999f, 1.001f);
            Assert.All(MeshMeasure.FaceNormals(mesh, frame, 1), n => Assert.True(n.Y < -0.999f));
        }
        // The base is cut at both arms and carries both caps: 16 triangles. Its volume is 3 for
        // the base plus 1 for each arm stump.
        Assert.Equal(16 * 3, baseMesh.GetTriangles(1).Length);
        Assert.InRange(MeshMeasure.SignedVolume(baseMesh, baseFrame), 4.99f, 5.01f);
    }

    [Fact]
    public void A_piece_object_is_a_container_at_its_box_centre_holding_the_drawn_part()
    {
        var (scene, cutter) = Setup();
        using var _ = scene;
        var target = scene.Target(CutterMeshes.Cube());

        var made = Cut(cutter, scene, target, PlaneAt(Vector3.UnitX, new Vector3(0.5f, 0, 0)));

        var top = made[0];
        Assert.Equal("parentPart", top.Name);
        var part = Assert.Single(top.Transform.Children).SceneObject;
        Assert.Equal("part", part.Name);
        Assert.Equal([scene.Body, scene.CutFace], part.GetComponent<MeshRenderer>()!.SharedMaterials);
        // The piece on the normal's side spans x 0.5 to 1, so its box centre is at 0.75.
        Assert.True(Vector3.Distance(new Vector3(0.75f, 0, 0), top.Transform.Position) < 1e-4f);
        var mesh = part.GetComponent<MeshFilter>()!.SharedMesh!;
        // Cap vertices face away from the piece, like its faces.
        var capIndices = mesh.GetTriangles(1);
        Assert.NotEmpty(capIndices);
        // Mesh normals are local to the part and must be turned into world space before comparing.
        // This piece lies on the +x side of the cut, so its cap faces −x.
        Assert.All(capIndices, i => Assert.True(part.Transform.TransformDirection(mesh.Normals[i]).X < -0.999f));
        Assert.True(target.ActiveSelf);
    }

    /// <summary>
    /// Two tilted planes, one of them off-centre and almost upright, and an axis-aligned one that
    /// takes off a slab 0.4 thick.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ObliquePlanes => new()
    {
        { Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f)), Vector3.Zero },
        { Vector3.Normalize(new Vector3(-1f, 0.05f, 0.2f)), new Vector3(0.3f, 0.1f, -0.2f) },
        { Vector3.UnitZ, new Vector3(0, 0, -0.6f) },
    };

    [Theory]
    [MemberData(nameof(ObliquePlanes))]
    public void Both_halves_of_a_cube_are_closed_and_keep_its_volume(Vector3 normal, Vector3 point)
    {
        var (scene, cutter) = Setup();
        using var _ = scene;
        var target = scene.Target(CutterMeshes.Cube());

        var made = Cut(cutter, scene, target, PlaneAt(normal, point));

        Assert.Equal(2, made.Count);
        var pieces = made.Select(PieceMesh).ToList();
        var volumes = pieces.Select(p => MeshMeasure.SignedVolume(p.mesh, p.frame)).ToArray();
        // A positive signed volume means that the triangles are wound outwards; a piece turned
        // inside out would give a negative one.
        Assert.All(volumes, v => Assert.True(v > 0f));
        // Closed with the cap wound like the rest: the volume does not depend on where it is measured from.
        Assert.All(pieces, p => Assert.InRange(MeshMeasure.SignedVolume(p.mesh, p.frame, new Vector3(5, -7, 3)) - MeshMeasure.SignedVolume(p.mesh, p.frame), -1e-3f, 1e-3f));
        Assert.InRange(volumes.Sum(), 7.99f, 8.01f);
        var up = PieceMesh(made[0]);
        // The first piece is on the normal's side, so its vertices may fall below the plane by
        // rounding error only.
        Assert.All(MeshMeasure.WorldPositions(up.mesh, up.frame), p => Assert.True(Vector3.Dot(normal, p - point) > -1e-4f));
    }

    [Fact]
    public void An_open_cross_section_still_cuts_and_leaves_the_open_chain_uncapped()
    {
        var (scene, cutter) = Setup();
        using var _ = scene;
        // The plane crosses the flat sheet along a single line from z −1 to 1, which has two loose
        // ends and encloses no area.
        var target = scene.Target(CutterMeshes.Sheet());
        var plane = PlaneAt(Vector3.UnitX, Vector3.Zero);
        using var log = Log.Capture();

        var made = Finishing.Within(scene.World, () => Cut(cutter, scene, target, plane));

        Assert.Equal(2, made.Count);
        // The cap submesh must still exist, with no triangles in it, for this read to work.
        Assert.All(made, m => Assert.Empty(PieceMesh(m).mesh.GetTriangles(1)));
        Assert.Contains(log.Lines, l => l.Contains("does not close"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_multi_cut_reaches_the_piece_count_with_every_piece_inside_the_size_band(int seed)
    {
        var (scene, cutter) = Setup(seed);
        using var _ = scene;
        var target = scene.Target(CutterMeshes.Cube());
        const int maxPart = 4;

        var parts = cutter.CutMesh(target, maxPart, scene.CutFace);

        Assert.Equal(maxPart, parts.Count);
        Assert.False(target.ActiveSelf);
        // For four pieces of a cube of volume 8 this is 8 / 4 × 0.65 = 1.3. It is compared with
        // the volume of a piece's bounding box, which for a slanted piece is larger than the
        // volume of its mesh.
        float minSize = 8f / maxPart * 0.65f;
        foreach (var part in parts)
        {
            Assert.True(part.ActiveInHierarchy);
            var (mesh, frame) = PieceMesh(part);
            Assert.True(MeshMeasure.BoxVolume(MeshMeasure.WorldBounds(mesh, frame)) >= minSize);
        }
        // However the random planes fall, the pieces must still add up to the cube's 8.
        var total = parts.Select(PieceMesh).Sum(p => MeshMeasure.SignedVolume(p.mesh, p.frame));
        Assert.InRange(total, 7.98f, 8.02f);
    }

    [Fact]
    public void The_multi_cut_keeps_a_piece_whole_when_no_cut_is_accepted()
    {
        var (scene, cutter) = Setup();
        using var _ = scene;
        // The pivot lies far from the mesh: no plane through it crosses the mesh.
        var target = new SceneObject("far");
        var holder = scene.Target(CutterMeshes.Cube(), "mesh", new Vector3(10000, 0, 0));
        holder.Transform.SetParent(target.Transform, true);
        // Counted once the mesh holder is a child of the target and so no longer a root itself.
        int before = scene.LiveRootCount;
        using var log = Log.Capture();

        var parts = Finishing.Within(scene.World, () => cutter.CutMesh(target, 3, scene.CutFace));

        // The uncut target itself is the only entry in the result and stays active, so a caller
        // still has an object to show.
        Assert.Equal([target], parts);
        Assert.True(target.ActiveSelf);
        Assert.Equal(before, scene.LiveRootCount);
        Assert.Contains(log.Lines, l => l.Contains("kept whole"));
    }
}
