using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Blade cutters that split into connected pieces and cap each cross-section, with no size band or piece limit.</summary>
public abstract class ConnectedPieceBladeCutter : BladeCutter
{
    public Renderer? targetRenderer;

    /// <summary>The working state of the last cut: its pieces stay here until the next cut.</summary>
    public ConnectedPieceCut? lastCut;

    /// <summary>The source mesh in world space, or null (logged) when the target cannot be cut.</summary>
    protected abstract SourceMesh? ReadSource(SceneObject target);

    /// <summary>Makes the objects of one side's pieces.</summary>
    protected abstract void CreatePieceObjects(SceneObject target, PieceSide side);

    public override bool CutMesh()
    {
        if (EngineObject.IsNullOrDestroyed(target)) return false;
        var victim = target!;
        TakePlaneFromBlade();
        var cut = new ConnectedPieceCut(Plane, planeTangent);
        lastCut = cut;
        listPooler = cut.listPooler;

        var source = ReadSource(victim);
        if (source is null) return false;
        cut.AddSource(source);
        if (cut.RefusalReason(null) is not null) return false;

        cut.up.CreateBodyTris();
        cut.down.CreateBodyTris();
        var loops = cut.GroupConnectedCenterVerts();
        cut.CreateHullMeshFromEdgeLoop(cut.up, loops, Transform, top: true);
        cut.CreateHullMeshFromEdgeLoop(cut.down, loops, Transform, top: false);

        CreatePieceObjects(victim, cut.up);
        CreatePieceObjects(victim, cut.down);
        EngineObject.Destroy(victim);
        return true;
    }
}
