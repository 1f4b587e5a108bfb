/*
 * Gathers the ends of the crossing segments in one flat list and caps both pieces with a single
 * fan around their average, which lies inside the outline because a convex target has one convex
 * cross-section.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>Cuts a convex target in two: one cap made of all crossing points around their average, in the piece's only sub-mesh.</summary>
public sealed class CutSimpleConvex : SimpleCutterBase
{
    public List<Vector3> centerVerts = [];

    protected override void ResetCrossings() => centerVerts = [];

    protected override void AddCrossing(in Edge segment)
    {
        // Neighbouring segments repeat their shared end. Equal points sort next to each other, so
        // a square section given as 4 segments yields 8 points and 8 fan triangles, 4 of them
        // without area.
        centerVerts.Add(segment.start);
        centerVerts.Add(segment.end);
    }

    protected override bool HasCrossings => centerVerts.Count > 0;

    protected override void CreateCaps()
    {
        var center = Vector3.Zero;
        foreach (var p in centerVerts) center += p;
        center /= centerVerts.Count;
        AppendFan(centerVerts, center, top: true, upTris);
        AppendFan(centerVerts, center, top: false, downTris);
    }

    protected override List<int>[] UpIndexLists() => [upTris];

    protected override List<int>[] DownIndexLists() => [downTris];

    protected override void FinishPieces(Mesh top, Mesh bottom, Material? targetMaterial)
    {
        Place(topPart!, top, targetMaterial);
        Place(bottomPart!, bottom, targetMaterial);
    }

    private static void Place(SceneObject piece, Mesh mesh, Material? material)
    {
        Ensure<MeshFilter>(piece).SharedMesh = mesh;
        Ensure<MeshRenderer>(piece).SharedMaterials = SameMaterial(material, 1);
    }
}
