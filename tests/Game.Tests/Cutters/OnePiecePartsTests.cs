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
                    if (FlecksOf(part) > 0) flecked.Add($"{catalogue.GetDataModel(c, m).key_model}: {part.Name}");
                }
                game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
                game.Mgr.sceneMgr.LoadSceneHome();
                game.Frames(2);
            }
        Assert.True(parts > 300, $"only {parts} parts were cut");
        Assert.True(flecked.Count == 0, $"{flecked.Count} of {parts} parts carry a fleck:\n" + string.Join("\n", flecked));
    }

    [Fact]
    public void A_resumed_puzzle_is_rebuilt_with_the_same_one_piece_parts()
    {
        // Under this seed a later cut of the windmill leaves a fleck beside a part an earlier cut made.
        var store = new MemoryPreferencesStore();
        List<string> cut;
        using (var log = Log.Capture())
        using (var game = OpenWindmill(store, seed: 1))
        {
            Assert.Contains(log.Lines, l => l.Contains("joined the neighbouring part"));
            cut = Shapes(game.Puzzle!);
            // Placing a part stores the puzzle.
            game.DragSlotHome(0);
            Assert.Equal(1, game.Puzzle!.PartCorrected);
        }
        using var again = OpenWindmill(store, seed: 2);
        Assert.Equal(1, again.Puzzle!.PartCorrected);
        Assert.Equal(cut, Shapes(again.Puzzle));
        Assert.All(again.Puzzle.PartsCut, part => Assert.Equal(0, FlecksOf(part)));
        // The parts that gave or took a fleck are still closed and turned outward.
        Assert.All(again.Puzzle.PartsCut, part => Assert.True(ClosedAndOutward(part.GetComponentInChildren<MeshFilter>()!.SharedMesh!), part.Name));
    }

    // Every edge, by the positions of its ends, runs once each way, and the enclosed volume is positive.
    private static bool ClosedAndOutward(Mesh mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        double volume = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                Vector3 a = mesh.Vertices[t[k]], b = mesh.Vertices[t[k + 1]], c = mesh.Vertices[t[k + 2]];
                volume += Vector3.Dot(a, Vector3.Cross(b, c));
                foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
                {
                    edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
                    edges[(to, from)] = edges.GetValueOrDefault((to, from)) - 1;
                }
            }
        }
        return volume > 0 && edges.Values.All(n => n == 0);
    }

    private static BootedGame OpenWindmill(IPreferencesStore store, int seed)
    {
        var game = new BootedGame(store, seed);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        for (int c = 0; c < catalogue.maxCategory; c++)
        {
            int m = Array.IndexOf(catalogue.GetDataCategory(c).keyModels!, "windmill");
            if (m < 0) continue;
            game.OpenPuzzle(c, m);
            return game;
        }
        throw new InvalidOperationException("no windmill in the catalogue");
    }

    // Each part's mesh as the player gets it: triangles and corners per sub-mesh, and its box.
    private static List<string> Shapes(SliceModelController puzzle) =>
        [.. puzzle.PartsCut.Select(part => part.GetComponentInChildren<MeshFilter>()!.SharedMesh!).Select(mesh =>
            string.Join(",", Enumerable.Range(0, mesh.SubMeshCount).Select(s => mesh.GetTriangles(s).Length))
            + $" {mesh.VertexCount} {mesh.Bounds.Min} {mesh.Bounds.Max}")];

    // The detached flecks a cut left in the part: pieces holding some cut face, under a hundredth of its volume,
    // touching nothing else of it.
    private static int FlecksOf(SceneObject part)
    {
        int flecks = 0;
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
            flecks += DetachedFlecks.Find(mesh.Vertices, subMeshes, DetachedFlecks.DefaultShare, caps)
                .Count(f => !IsWholeShell(mesh.Vertices, f, caps));
        }
        return flecks;
    }

    // A small shell of the model itself (an eye, a wheel) that a plane cut and that went back whole into one
    // part, floating as the model has it, is not a fleck: on every plane its cut faces lie on, the two sides of
    // the cut face each other and their areas cancel. A fleck has faces on a plane looking one way, even a
    // sliver between two cuts whose planes are parallel.
    private static bool IsWholeShell(Vector3[] vertices, DetachedFlecks.Piece piece, bool[] capSubMeshes)
    {
        float reach = 1e-3f * Vector3.Distance(piece.Min, piece.Max);
        var planes = new List<(Vector3 Normal, float Offset, float Net, float Total)>();
        for (int k = 0; k < piece.SubMesh.Length; k++)
        {
            int s = piece.SubMesh[k];
            if (s >= capSubMeshes.Length || !capSubMeshes[s]) continue;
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
