using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// Blade cutters for skinned targets: the mesh is cut as it stands in its current pose, into connected pieces
/// made under the target's parent.
/// </summary>
public abstract class SkinnedCutterBase : ConnectedPieceBladeCutter
{
    public bool keepAnimation = true;
    public Matrix4x4[] bindPoses = [];
    public Transform[] bones = [];
    public int nVerts;
    public Transform? parentTarget;
    public Transform? targetRootBone;
    public BoneWeight[] triBoneWeight = new BoneWeight[3];

    protected SkinnedMeshRenderer? skinnedRenderer;

    /// <summary>Where the target's skinned renderer is looked for.</summary>
    protected virtual SkinnedMeshRenderer? FindSkinnedRenderer(SceneObject target) => target.GetComponent<SkinnedMeshRenderer>();

    protected abstract bool HasTemplates(SceneObject target);

    protected override SourceMesh? ReadSource(SceneObject target)
    {
        if (!HasTemplates(target)) return null;
        skinnedRenderer = FindSkinnedRenderer(target);
        targetRenderer = skinnedRenderer;
        if (Missing(skinnedRenderer, "a skinned renderer", target)) return null;
        var mesh = skinnedRenderer!.SharedMesh;
        if (mesh is null)
        {
            Log.Warning($"'{target.Name}' not cut: its skinned renderer has no mesh");
            return null;
        }
        bindPoses = mesh.Bindposes;
        bones = skinnedRenderer.Bones;
        targetRootBone = skinnedRenderer.RootBone;
        nVerts = mesh.VertexCount;
        parentTarget = target.Transform.Parent;
        // Normals are taken as stored.
        return SourceMesh.Read(mesh, SkinnedPose.WorldPositions(skinnedRenderer), static n => n);
    }

    /// <summary>One sub-mesh for a piece without a cut face, two otherwise.</summary>
    protected static int SubMeshesOf(PieceSide side, int k) => side.HasCap(k) ? 2 : 1;

    protected SceneObject NewPiece(SceneObject template) => SceneObject.Instantiate(template, parentTarget);

    /// <summary>A static piece whose mesh is also its collision mesh.</summary>
    protected void MakeStaticPiece(SceneObject template, PieceSide side, int k)
    {
        var piece = NewPiece(template);
        int subMeshes = SubMeshesOf(side, k);
        var mesh = ConnectedPieceCut.BuildPieceMesh(side, k, piece.Transform, subMeshes);
        Ensure<MeshFilter>(piece).SharedMesh = mesh;
        Ensure<MeshRenderer>(piece).SharedMaterials = SameMaterial(targetRenderer!.SharedMaterial, subMeshes);
        Ensure<MeshCollider>(piece).SharedMesh = mesh;
    }
}
