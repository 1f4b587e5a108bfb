using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Vertex positions of a skinned mesh in its current pose, in world space.</summary>
public static class SkinnedPose
{
    /// <summary>
    /// For bone i, M(i) = the bone's local-to-world matrix after bind pose i; a vertex's matrix is the
    /// weight-blend of its bones' matrices, entry by entry, applied to its mesh position. A vertex without skin
    /// weights, or a weight on a missing bone, follows the renderer's own transform.
    /// </summary>
    public static Vector3[] WorldPositions(SkinnedMeshRenderer renderer)
    {
        var mesh = renderer.SharedMesh ?? throw new ArgumentException("the renderer has no mesh", nameof(renderer));
        var own = renderer.Transform.LocalToWorldMatrix;
        var binds = mesh.Bindposes;
        var bones = renderer.Bones;
        var matrices = new Matrix4x4[Math.Min(binds.Length, bones.Length)];
        for (int i = 0; i < matrices.Length; i++)
            matrices[i] = bones[i] is null || bones[i].IsDestroyed ? own : binds[i] * bones[i].LocalToWorldMatrix;

        var verts = mesh.Vertices;
        var weights = mesh.BoneWeights;
        var world = new Vector3[verts.Length];
        for (int v = 0; v < verts.Length; v++)
        {
            if (weights.Length != verts.Length || matrices.Length == 0)
            {
                world[v] = Vector3.Transform(verts[v], own);
                continue;
            }
            var w = weights[v];
            var blended = Weighted(matrices, own, w.BoneIndex0, w.Weight0)
                + Weighted(matrices, own, w.BoneIndex1, w.Weight1)
                + Weighted(matrices, own, w.BoneIndex2, w.Weight2)
                + Weighted(matrices, own, w.BoneIndex3, w.Weight3);
            world[v] = Vector3.Transform(verts[v], blended);
        }
        return world;
    }

    private static Matrix4x4 Weighted(Matrix4x4[] matrices, Matrix4x4 own, int bone, float weight)
    {
        if (weight == 0f) return default;
        return ((uint)bone < (uint)matrices.Length ? matrices[bone] : own) * weight;
    }
}
