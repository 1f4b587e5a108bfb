using System.Numerics;
using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game.Tests.Cutters;

/// <summary>Every part a puzzle hands the player is one piece: no speck cut loose floats beside it.</summary>
public sealed class OnePiecePartsTests
{
    [Theory]
    [InlineData(29)]
    [InlineData(3)]
    [InlineData(71)]
    public void No_part_of_any_model_carries_a_detached_fleck(int seed)
    {
        using var game = new BootedGame(seed: seed);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var flecked = new List<string>();
        int parts = 0;
        for (int c = 0; c < catalogue.maxCategory; c++)
            for (int m = 0; m < catalogue.GetDataCategory(c).maxModel; m++)
            {
                game.OpenPuzzle(c, m);
                foreach (var part in game.Puzzle!.PartsCut)
                {
                    parts++;
                    foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>())
                    {
                        var mesh = renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
                        var slicer = renderer.SceneObject.GetComponent<MxSliceableSimple>();
                        if (mesh is null || slicer is null) continue;
                        // Every cut of the chain adds cut faces of its own, in the cut material or an inside colour of it.
                        var caps = Enumerable.Range(0, mesh.SubMeshCount)
                            .Select(s => s < renderer.SharedMaterials.Length
                                && MxMeshDataEditor.IsCapMaterial(renderer.SharedMaterials[s], slicer.SectionViewMaterial)).ToArray();
                        if (!caps.Any(c => c)) continue;
                        var subMeshes = Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetTriangles).ToList();
                        var flecks = DetachedFlecks.Find(mesh.Vertices, subMeshes, DetachedFlecks.DefaultShare, caps)
                            .Where(f => !IsWholeShell(mesh.Vertices, f, caps)).ToList();
                        if (flecks.Count > 0) flecked.Add($"{catalogue.GetDataModel(c, m).key_model}: {part.Name}");
                    }
                }
                game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
                game.Mgr.sceneMgr.LoadSceneHome();
                game.Frames(2);
            }
        Assert.True(parts > 300, $"only {parts} parts were cut");
        Assert.True(flecked.Count == 0, $"{flecked.Count} of {parts} parts carry a fleck:\n" + string.Join("\n", flecked));
    }

    // A small shell of the model itself (an eye, a wheel) that a plane cut and that went back whole into one
    // part, floating as the model has it, is not a fleck: on every plane its cut faces lie on, the two sides of
    // the cut face each other and their areas cancel. A fleck has faces on a plane looking one way, even a
    // sliver between two cuts whose planes are parallel.
    private static bool IsWholeShell(IReadOnlyList<Vector3> vertices, DetachedFlecks.Piece piece, IReadOnlyList<bool> capSubMeshes)
    {
        float reach = 1e-3f * Vector3.Distance(piece.Min, piece.Max);
        var planes = new List<(Vector3 Normal, float Offset, float Net, float Total)>();
        for (int k = 0; k < piece.SubMesh.Length; k++)
        {
            int s = piece.SubMesh[k];
            if (s >= capSubMeshes.Count || !capSubMeshes[s]) continue;
            var a = vertices[piece.Triangles[3 * k]];
            var cross = Vector3.Cross(vertices[piece.Triangles[3 * k + 1]] - a, vertices[piece.Triangles[3 * k + 2]] - a);
            float area = cross.Length();
            if (!(area > 0f)) continue;
            var normal = cross / area;
            // One normal per plane whichever way its face looks; the face's own way is the sign of its area.
            float sign = MathF.Abs(normal.X) >= MathF.Abs(normal.Y) && MathF.Abs(normal.X) >= MathF.Abs(normal.Z) ? MathF.Sign(normal.X)
                : MathF.Abs(normal.Y) >= MathF.Abs(normal.Z) ? MathF.Sign(normal.Y) : MathF.Sign(normal.Z);
            normal *= sign;
            float offset = Vector3.Dot(normal, a);
            int at = planes.FindIndex(p => Vector3.Dot(p.Normal, normal) > 0.999f && MathF.Abs(p.Offset - offset) <= reach);
            if (at < 0)
            {
                planes.Add((normal, offset, sign * area, area));
                continue;
            }
            var plane = planes[at];
            planes[at] = (plane.Normal, plane.Offset, plane.Net + sign * area, plane.Total + area);
        }
        return planes.Count > 0 && planes.All(p => MathF.Abs(p.Net) < 0.01f * p.Total);
    }
}
