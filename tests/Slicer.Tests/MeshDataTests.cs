/*
 * Pins small contracts of the slicer's data types: which vertex streams a mesh record reports, how
 * index pairs compare, and when an adapter reads its object's transform.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

public class MeshDataTests
{
    [Fact]
    public void Streams_the_mesh_lacks_are_absent_and_a_fresh_record_generates_an_empty_mesh_of_the_same_box()
    {
        var box = MeshShapes.Box(new Vector3(2, 1, 3), 1); // positions, normals and UV only
        var data = new MxMeshData(box, null);
        Assert.True(data.NormalsExists && data.UVExists);
        Assert.False(data.ColorsExists || data.Colors32Exists || data.UV2Exists || data.UV3Exists || data.UV4Exists || data.TangentsExists || data.BoneWeightsExists || data.MaterialsExists);
        Assert.Null(data.Bindposes);

        // Nothing has been added to the record yet, so the mesh has no triangles, but the sub-mesh
        // count and bounds must still come from the source.
        var mesh = data.GenerateMesh();
        Assert.Equal(box.SubMeshCount, mesh.SubMeshCount);
        Assert.Equal(0, mesh.TriangleCount);
        Assert.Equal(box.Bounds, mesh.Bounds);
        Assert.Empty(mesh.Tangents);
        Assert.False(mesh.HasColors32 || mesh.HasFloatColors);
    }

    [Fact]
    public void Index_vectors_are_ordered_keys()
    {
        // Direction is part of the key: equality that ignored order would make (2, 1) match the
        // stored (1, 2).
        var keys = new HashSet<IndexVector> { new(1, 2) };
        Assert.Contains(new IndexVector(1, 2), keys);
        Assert.DoesNotContain(new IndexVector(2, 1), keys);
        Assert.Equal("(3 -> 7)", new IndexVector(3, 7).ToString());
    }

    [Fact]
    public void An_adapter_keeps_the_placement_it_was_made_with()
    {
        using var world = new World();
        var obj = new SceneObject("moved");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // The adapter must fix its placement here. The local point (1, 0, 0) then maps to (2, 2,
        // 3); reading the transform after the move below would give (11, 0, 0).
        var adapter = new MxSliceMeshFilterAdapter([Vector3.UnitX], obj);
        obj.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(2, 2, 3), adapter.GetWorldPos(0));
        Assert.Equal(new Vector3(1, 2, 3), adapter.GetObjectCenterInWorldSpace());
        Assert.Throws<NotSupportedException>(() => new MxSliceColliderAdapter([], obj).RebuildMesh(new Mesh(), null, obj.AddComponent<MeshRenderer>()));
    }
}
