/*
 * Exercises MxSliceableSimple on live scene objects: what a successful cut does to the hierarchy,
 * pose, materials and listeners, and what a refused cut must leave alone. Piece builds an object
 * ready to slice, and SliceListener records what is visible at the moment of the event. Scene
 * objects are created in the world held by the test instance.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

public sealed class SliceableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with an empty world
    /// and the root count below is not disturbed by other tests.
    /// </summary>
    private readonly World _world = new();
    private static readonly Material Section = Material.WithShader(Shader.Standard, "section");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The section material is set here because Slice throws without one.
    /// </summary>
    private static (SceneObject Obj, MxSliceableSimple Sliceable) Piece(Mesh mesh, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("piece");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = [Material.WithShader(Shader.Standard, "body")];
        var sliceable = obj.AddComponent<MxSliceableSimple>();
        sliceable.SectionViewMaterial = Section;
        return (obj, sliceable);
    }

    private sealed class SliceListener : Behaviour, IMxObjectSlicedEvent
    {
        public readonly List<string> Heard = [];

        public void ObjectSliced(SceneObject original, SceneObject resultNeg, SceneObject resultPos)
        {
            var simple = original.GetComponent<MxSliceableSimple>()!;
            // Records three facts: the original object is the negative half, the positive half is
            // another object, and PartUp is still null.
            Heard.Add($"{original == resultNeg} {resultPos != original} {simple.PartUp == null}");
        }
    }

    [Fact]
    public void A_cut_wraps_the_halves_in_containers_at_their_centres_keeping_the_world_pose()
    {
        var rotation = EMath.Euler(10, 30, 0);
        var (obj, sliceable) = Piece(MeshShapes.Box(Vector3.One, 2), new Vector3(2, 1, 0), rotation);
        var listener = obj.AddComponent<SliceListener>();
        // Taken before the cut, since slicing puts the object under a new parent; the world matrix
        // must come out the same.
        var before = obj.Transform.LocalToWorldMatrix;

        Assert.True(sliceable.Slice(new Plane3(Vector3.UnitX, new Vector3(2.2f, 0, 0))));

        var copy = Assert.Single(sliceable.OutObjectsPositive);
        Assert.Same(obj, Assert.Single(sliceable.OutObjectsNegative));
        Assert.Equal(["True True True"], listener.Heard); // heard before the containers existed
        foreach (var (half, container) in new[] { (obj, sliceable.PartUp!), (copy, sliceable.PartDown!) })
        {
            Assert.Equal("partObject", container.Name);
            Assert.Same(container.Transform, half.Transform.Parent);
            var mesh = half.GetComponent<MeshFilter>()!.SharedMesh!;
            // The centre of the half's local vertex box, carried into the world, is where its
            // container must stand.
            var centre = Vector3.Transform(Bounds.FromPoints(mesh.Vertices).Center, half.Transform.LocalToWorldMatrix);
            Assert.True(Vector3.Distance(centre, container.Transform.Position) < 1e-5f);
            var pose = half.Transform.LocalToWorldMatrix;
            // Walks the 4 by 4 matrix row by row; i = 7, for example, is row 1, column 3.
            for (int i = 0; i < 16; i++) Assert.Equal(before[i / 4, i % 4], pose[i / 4, i % 4], 1e-5f);
        }
        // The negative half lies where x < 2.2 in the world.
        var negMesh = obj.GetComponent<MeshFilter>()!.SharedMesh!;
        // The old matrix still applies because the loop above showed that the pose was kept.
        Assert.All(negMesh.Vertices, v => Assert.True(Vector3.Transform(v, before).X <= 2.2f + 1e-4f));
        // The section material must be the last one, after the body's.
        Assert.Equal([Section], obj.GetComponent<MeshRenderer>()!.SharedMaterials[^1..]);
    }

    [Fact]
    public void Refusals_change_nothing()
    {
        var (obj, sliceable) = Piece(MeshShapes.Box(Vector3.One, 1), Vector3.Zero, Quaternion.Identity);
        var mesh = obj.GetComponent<MeshFilter>()!.SharedMesh;

        Assert.False(sliceable.Slice(new Plane3(Vector3.UnitY, new Vector3(0, 3, 0))));      // misses the box
        Assert.False(sliceable.Slice(new Plane3(Vector3.UnitY, Vector3.Zero), 1.5f));        // box volume 1 < 1.5
        // The box reaches up to y = 0.5, so this plane would leave a slab only 0.0001 thick.
        Assert.False(sliceable.Slice(new Plane3(Vector3.UnitY, new Vector3(0, 0.4999f, 0)))); // a sliver
        Assert.Same(mesh, obj.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Null(sliceable.PartUp);
        // A refused cut must not leave a container or a second half in the world, so the piece
        // remains the only root.
        Assert.Single(_world.Roots);

        // At least the minimum size: cut even though one half is far smaller.
        Assert.True(sliceable.Slice(new Plane3(Vector3.UnitY, new Vector3(0, 0.45f, 0)), 1f));

        // Built by hand rather than with Piece, so that the section material stays unset and the
        // exception can be checked.
        var bare = new SceneObject("bare").AddComponent<MxSliceableSimple>();
        bare.SceneObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        bare.SceneObject.AddComponent<MeshRenderer>();
        Assert.Equal("SectionViewMaterial == null", Assert.Throws<InvalidOperationException>(() => bare.Slice(new Plane3(Vector3.UnitY, 0f))).Message);
    }

    [Fact]
    public void Bounds_check_uses_the_world_box_of_the_two_transformed_corners()
    {
        var (_, sliceable) = Piece(MeshShapes.Box(Vector3.One, 1), Vector3.Zero, Quaternion.Identity);
        // The box ends at x = 0.5, so a plane at 0.6 misses it by 0.1.
        Assert.False(sliceable.CheckBounds(new Plane3(Vector3.UnitX, new Vector3(0.6f, 0, 0))));
        // Through the corner (-0.5, -0.5, -0.5), the seven others on the positive side.
        Assert.True(sliceable.CheckBounds(new Plane3(Vector3.Normalize(Vector3.One), new Vector3(-0.5f))));
    }
}
