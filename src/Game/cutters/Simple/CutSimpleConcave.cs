/*
 * Collects the crossing segments as pairs of point indices, so that segments meeting at an equal
 * position share an index and can be chained into loops. SimpleCutterBase drives the cut and calls
 * the overrides here; CreateCaps then fans each loop around its own average, once for the top
 * piece and once for the bottom. Cap indices stay apart from the surface indices, which is what
 * lets the cut face have its own material.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// Cuts a target in two; each closed cross-section gets its own cap, drawn with <see cref="matCut"/> as the
/// pieces' second sub-mesh.
/// </summary>
public sealed class CutSimpleConcave : SimpleCutterBase
{
    public Material? matCut;
    public List<int> upSubmeshTris = [];
    public List<int> downSubmeshTris = [];

    /// <summary>Crossing segments as indices into <see cref="centerPoints"/>.</summary>
    public List<(int start, int end)> centerEdges = [];
    public List<Vector3> centerPoints = [];

    private Dictionary<Vector3, int> _pointIndex = new(new VectorEqualityComparer());

    protected override void ResetCrossings()
    {
        upSubmeshTris = [];
        downSubmeshTris = [];
        centerEdges = [];
        centerPoints = [];
        _pointIndex = new Dictionary<Vector3, int>(new VectorEqualityComparer());
    }

    protected override void AddCrossing(in Edge segment) => centerEdges.Add((IndexOf(segment.start), IndexOf(segment.end)));

    private int IndexOf(Vector3 p)
    {
        // Reuses the index of an exactly equal point: segments (A, B) and (B, C) become (0, 1) and
        // (1, 2).
        if (_pointIndex.TryGetValue(p, out int i)) return i;
        _pointIndex[p] = centerPoints.Count;
        centerPoints.Add(p);
        return centerPoints.Count - 1;
    }

    protected override bool HasCrossings => centerEdges.Count > 0;

    protected override void CreateCaps()
    {
        foreach (var loop in LoopChainer.GroupConnectedIndices(centerEdges))
        {
            var points = loop.Select(i => centerPoints[i]).ToList();
            var center = Vector3.Zero;
            foreach (var p in points) center += p;
            center /= points.Count;
            AppendFan(points, center, top: true, upSubmeshTris);
            AppendFan(points, center, top: false, downSubmeshTris);
        }
    }

    /// <summary>
    /// The position in this array is the sub-mesh number, so the order must match the materials in
    /// Place: surface first, cut face second.
    /// </summary>
    protected override List<int>[] UpIndexLists() => [upTris, upSubmeshTris];

    protected override List<int>[] DownIndexLists() => [downTris, downSubmeshTris];

    protected override void FinishPieces(Mesh top, Mesh bottom, Material? targetMaterial)
    {
        topPart!.Name = "top";
        bottomPart!.Name = "bottom";
        top.Name = "top";
        bottom.Name = "bottom";
        Place(topPart, top, targetMaterial);
        Place(bottomPart, bottom, targetMaterial);
    }

    private void Place(SceneObject piece, Mesh mesh, Material? material)
    {
        Ensure<MeshFilter>(piece).SharedMesh = mesh;
        var cutMaterial = matCut ?? material;
        // Without a material on the target the piece gets none, even when matCut is set.
        Ensure<MeshRenderer>(piece).SharedMaterials = material is null || cutMaterial is null ? [] : [material, cutMaterial];
    }
}
