/*
 * Gives the slicer world positions by applying one fixed matrix to mesh vertices, so a test can
 * cut a mesh that belongs to no scene object. It only answers queries: RebuildMesh throws, so
 * callers must read the halves from the dissector.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>Adapter over a fixed local-to-world matrix, for cutting meshes without a scene.</summary>
internal sealed class MatrixAdapter(Vector3[] vertices, Matrix4x4 localToWorld) : IMxSliceAdapter
{
    public MatrixAdapter(Vector3[] vertices) : this(vertices, Matrix4x4.Identity) { }

    /// <summary>
    /// Accepts all mesh data unless a test sets another predicate at construction.
    /// </summary>
    public Func<MxMeshData, bool> Accept { get; init; } = _ => true;

    public Vector3 GetWorldPos(int index) => Vector3.Transform(vertices[index], localToWorld);
    public Vector3 GetWorldPos(MxMeshData meshData, int index) => Vector3.Transform(meshData.Vertices[index], localToWorld);
    public bool Check(MxMeshData meshData) => Accept(meshData);
    public void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer) => throw new NotSupportedException();
    public Vector3 GetObjectCenterInWorldSpace() => Vector3.Transform(Vector3.Zero, localToWorld);
}
