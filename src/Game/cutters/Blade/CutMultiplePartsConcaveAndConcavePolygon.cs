/*
 * Supplies the two steps the base class's cut leaves open: reading the target in world space, then
 * turning each finished piece into an object. Reading runs first and stores the renderer whose
 * material the pieces take later.
 */
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Blade cutter: every connected piece becomes an instance of <see cref="prefabPart"/> with the piece as its collision mesh.</summary>
public sealed class CutMultiplePartsConcaveAndConcavePolygon : ConnectedPieceBladeCutter
{
    public SceneObject? prefabPart;

    protected override SourceMesh? ReadSource(SceneObject target)
    {
        // A null result stops the cut while the target is still intact, so the template is checked
        // before any work.
        if (Missing(prefabPart, "the piece template", target)) return null;
        var holder = target.GetComponent<MeshFilter>();
        targetRenderer = target.GetComponent<Renderer>();
        if (Missing(holder, "a mesh holder", target) || Missing(targetRenderer, "a renderer", target)) return null;
        var mesh = holder!.Mesh;
        return SourceMesh.Read(mesh, SourceMesh.ToWorld(mesh, target.Transform), target.Transform.TransformDirection);
    }

    protected override void CreatePieceObjects(SceneObject target, PieceSide side)
    {
        for (int k = 0; k < side.Count; k++)
        {
            var piece = SceneObject.Instantiate(prefabPart!, target.Transform.Position, target.Transform.Rotation);
            piece.Transform.LocalScale = target.Transform.LocalScale;
            // Piece vertices are in world space and the mesh is built against this transform, so
            // position, rotation and scale must be set first.
            var mesh = ConnectedPieceCut.BuildPieceMesh(side, k, piece.Transform, 2);
            Ensure<MeshFilter>(piece).SharedMesh = mesh;
            // The 2 matches the sub-mesh count passed above; a null material gives an empty array.
            Ensure<MeshRenderer>(piece).SharedMaterials = SameMaterial(targetRenderer!.SharedMaterial, 2);
            Ensure<MeshCollider>(piece).SharedMesh = mesh;
            side.RecycleIndexLists(k);
        }
    }
}
