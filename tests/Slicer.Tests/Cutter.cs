/*
 * Runs one mesh cut for the tests without any scene object. Cut wraps the vertices in an adapter,
 * slices, and turns both results into meshes, keeping the dissector so that tests can inspect its
 * raw data too.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>One cut of a mesh without a scene: the dissector's result and both halves as meshes.</summary>
internal sealed record CutOutcome(SliceResult Result, MxMeshDataDissector Dissector, Mesh Neg, Mesh Pos);

internal static class Cutter
{
    public static readonly Material CapMaterial = Material.WithShader(Shader.Standard, "cap");

    public static CutOutcome Cut(Mesh mesh, Plane3 plane, Material[]? materials = null, Matrix4x4? localToWorld = null)
    {
        var adapter = new MatrixAdapter(mesh.Vertices, localToWorld ?? Matrix4x4.Identity);
        var dissector = new MxMeshDataDissector(mesh, plane, materials, adapter) { DefaultSliceMaterial = CapMaterial };
        var result = dissector.Slice();
        // The halves are generated only after Slice has run, since that call fills both results.
        return new CutOutcome(result, dissector, dissector.SliceResultNeg.GenerateMesh(), dissector.SliceResultPos.GenerateMesh());
    }

    public static Plane3 Plane(Vector3 normal, Vector3 point) => new(normal, point);
}
