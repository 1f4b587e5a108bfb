/*
 * Collects a mesh's streams, bind poses and sub-mesh count once, so that MxMeshData records can be
 * built from the same arrays without going back to the mesh; stream lengths are checked only when
 * Uniform is read.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>The streams of one mesh as they were when a cut was set up; an absent stream is empty.</summary>
internal sealed class MeshStreams
{
    public readonly Vector3[] Vertices;
    public readonly Vector3[] Normals;
    public readonly Color[] Colors;
    public readonly Color32[] Colors32;
    public readonly Vector2[] UV;
    public readonly Vector2[] UV2;
    public readonly Vector2[] UV3;
    public readonly Vector2[] UV4;
    public readonly Vector4[] Tangents;
    public readonly BoneWeight[] BoneWeights;
    /// <summary>
    /// Null rather than empty when the mesh has none; GenerateMesh tests for that null.
    /// </summary>
    public readonly Matrix4x4[]? Bindposes;
    public readonly int SubMeshCount;

    public MeshStreams(Mesh mesh)
    {
        Vertices = mesh.Vertices;
        Normals = mesh.Normals;
        // A colour form the mesh does not report stays empty, so MxMeshData holds null for it and
        // GenerateMesh skips it.
        Colors = mesh.HasFloatColors ? mesh.Colors : [];
        Colors32 = mesh.HasColors32 ? mesh.Colors32 : [];
        UV = mesh.UV;
        UV2 = mesh.UV2;
        UV3 = mesh.UV3;
        UV4 = mesh.UV4;
        Tangents = mesh.Tangents;
        BoneWeights = mesh.BoneWeights;
        Bindposes = mesh.Bindposes.Length == 0 ? null : mesh.Bindposes;
        SubMeshCount = mesh.SubMeshCount;
    }

    /// <summary>Every present stream has one entry per vertex.</summary>
    public bool Uniform
    {
        get
        {
            int n = Vertices.Length;
            // MxMeshData.Gather indexes every present stream by the same vertex numbers, so a
            // shorter one would throw. Bind poses are per bone and not compared.
            return Fits(Normals, n) && Fits(Colors, n) && Fits(Colors32, n) && Fits(UV, n) && Fits(UV2, n)
                && Fits(UV3, n) && Fits(UV4, n) && Fits(Tangents, n) && Fits(BoneWeights, n);
        }
    }

    /// <summary>
    /// With n = 100, lengths 0 and 100 pass and 99 fails.
    /// </summary>
    private static bool Fits<T>(T[] stream, int n) => stream.Length == 0 || stream.Length == n;
}
