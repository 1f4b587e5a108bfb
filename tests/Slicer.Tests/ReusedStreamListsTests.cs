/*
 * Verifies that a cut does not depend on the cuts made before it on the same thread. FreshCut
 * produces reference halves on new threads, one thread then runs several cuts of different sizes
 * in a row, and SameMesh compares each result with its reference. Any data left in per-thread
 * lists would show up as a difference.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer.Tests;

public class ReusedStreamListsTests
{
    private static readonly Material Section = Material.WithShader(Shader.Standard, "section");

    /// <summary>
    /// Slices through the scene component. The negative half stays on the original object, so its
    /// mesh is read back from there, while the positive half comes from the first output object.
    /// </summary>
    private static (Mesh Neg, Mesh Pos) Cut(Mesh mesh, Plane3 plane)
    {
        var obj = new SceneObject("piece");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = [Material.WithShader(Shader.Standard, "body")];
        var sliceable = obj.AddComponent<MxSliceableSimple>();
        sliceable.SectionViewMaterial = Section;
        Assert.True(sliceable.Slice(plane));
        return (obj.GetComponent<MeshFilter>()!.SharedMesh!, sliceable.OutObjectsPositive[0].GetComponent<MeshFilter>()!.SharedMesh!);
    }

    // Runs on its own thread so that no list is left over from another test.
    private static (Mesh Neg, Mesh Pos) FreshCut(Mesh mesh, Plane3 plane)
    {
        (Mesh Neg, Mesh Pos) result = default;
        var thread = new Thread(() =>
        {
            using var world = new World();
            result = Cut(mesh, plane);
        });
        thread.Start();
        // The result is written by the other thread, so it may be read only after the join.
        thread.Join();
        return result;
    }

    /// <summary>
    /// Compares exactly, with no tolerance and in order, because the same cut must repeat the same
    /// numbers and the same vertex order.
    /// </summary>
    private static void SameMesh(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.UV, actual.UV);
        Assert.Equal(expected.SubMeshCount, actual.SubMeshCount);
        for (int s = 0; s < expected.SubMeshCount; s++) Assert.Equal(expected.GetTriangles(s), actual.GetTriangles(s));
    }

    [Fact]
    public void Cuts_after_larger_and_smaller_ones_on_the_same_thread_give_the_halves_of_a_first_cut()
    {
        var plane = new Plane3(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), Vector3.Zero);
        var small = FreshCut(TestShapes.Sphere, plane);
        var large = FreshCut(TestShapes.Torus, plane);

        (Mesh Neg, Mesh Pos) again = default, largeAgain = default, smallAgain = default;
        var thread = new Thread(() =>
        {
            using var world = new World();
            // This result is dropped; the cut only fills the lists. The sphere then follows a
            // larger cut, the torus a smaller one, and the sphere a larger one again, so both
            // leftover data and regrown lists are exercised.
            Cut(TestShapes.Torus, plane);
            again = Cut(TestShapes.Sphere, plane);
            largeAgain = Cut(TestShapes.Torus, plane);
            smallAgain = Cut(TestShapes.Sphere, plane);
        });
        thread.Start();
        thread.Join();

        SameMesh(small.Neg, again.Neg!);
        SameMesh(small.Pos, again.Pos!);
        SameMesh(large.Neg, largeAgain.Neg!);
        SameMesh(large.Pos, largeAgain.Pos!);
        SameMesh(small.Neg, smallAgain.Neg!);
        SameMesh(small.Pos, smallAgain.Pos!);
        // Each mesh owns its arrays: a later cut on the thread never writes into an earlier result.
        Assert.NotSame(again.Neg!.Vertices, smallAgain.Neg!.Vertices);
    }
}
