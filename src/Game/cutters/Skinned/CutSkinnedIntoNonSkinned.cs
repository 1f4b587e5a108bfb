using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Blade cutter for a skinned target (anywhere in its subtree): every piece becomes static with a collision mesh.</summary>
public sealed class CutSkinnedIntoNonSkinned : SkinnedCutterBase
{
    public SceneObject? prefabPart;

    protected override SkinnedMeshRenderer? FindSkinnedRenderer(SceneObject target) => target.GetComponentInChildren<SkinnedMeshRenderer>();

    protected override bool HasTemplates(SceneObject target) => !Missing(prefabPart, "the piece template", target);

    protected override void CreatePieceObjects(SceneObject target, PieceSide side)
    {
        for (int k = 0; k < side.Count; k++)
        {
            MakeStaticPiece(prefabPart!, side, k);
            side.RecycleIndexLists(k);
        }
    }
}
