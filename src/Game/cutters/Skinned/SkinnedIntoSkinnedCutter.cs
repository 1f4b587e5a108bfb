using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// A piece holding more than half of the source's vertices stays skinned (the source's bind poses, bones and
/// root bone); the others become static pieces with a collision mesh.
/// </summary>
public abstract class SkinnedIntoSkinnedCutter : SkinnedCutterBase
{
    public SceneObject? prefabBigPart;
    public SceneObject? prefabSmallPart;

    protected override bool HasTemplates(SceneObject target) =>
        !Missing(prefabBigPart, "the big piece template", target) && !Missing(prefabSmallPart, "the small piece template", target);

    protected override void CreatePieceObjects(SceneObject target, PieceSide side)
    {
        for (int k = 0; k < side.Count; k++)
        {
            if (nVerts / 2 < side.Verts[k].Count) MakeSkinnedPiece(side, k);
            else MakeStaticPiece(prefabSmallPart!, side, k);
            side.RecycleIndexLists(k);
        }
    }

    private void MakeSkinnedPiece(PieceSide side, int k)
    {
        var piece = NewPiece(prefabBigPart!);
        int subMeshes = SubMeshesOf(side, k);
        var mesh = ConnectedPieceCut.BuildPieceMesh(side, k, piece.Transform, subMeshes);
        mesh.Bindposes = bindPoses;
        var renderer = Ensure<SkinnedMeshRenderer>(piece);
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        renderer.RootBone = targetRootBone;
        renderer.SharedMaterials = SameMaterial(targetRenderer!.SharedMaterial, subMeshes);
    }
}
