using System.Numerics;
using System.Text.Json.Nodes;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>
/// Cut faces take the inside colour of the shell they close: the layers of the shipped layered models each
/// show their own colour through chains of cuts, and a model of one inside keeps its single cut material.
/// </summary>
public class LayerCapColorTests
{
    private static string ModelFile(string category, string key)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content", "Models", category, key + ".glb");
        throw new DirectoryNotFoundException("the repository root (PuzzleGame.slnx) is not above the test folder");
    }

    private sealed record Piece(Mesh Mesh, Material[] Materials);

    /// <summary>The model and a cut material in its cut colour, as the game's template gives it.</summary>
    private static (Piece Model, Material Cut) Load(string category, string key)
    {
        var node = GltfImporter.LoadSingle(ModelFile(category, key));
        var extras = JsonNode.Parse(node.ExtrasJson!)!;
        var cut = Material.WithShader(Shader.Diffuse, key);
        cut.Color = Color.FromHex((string)extras["cutColor"]!);
        return (new Piece(node.Mesh, node.Materials), cut);
    }

    // Cuts every piece by each plane in turn, as the puzzle cuts a model into its parts.
    private static List<Piece> CutUp(Piece model, Material cut, IEnumerable<Plane3> planes)
    {
        var pieces = new List<Piece> { model };
        foreach (var plane in planes)
        {
            var next = new List<Piece>();
            foreach (var piece in pieces)
            {
                var adapter = new MatrixAdapter(piece.Mesh.Vertices, Matrix4x4.Identity);
                var dissector = new MxMeshDataDissector(piece.Mesh, plane, piece.Materials, adapter) { DefaultSliceMaterial = cut };
                if (dissector.Slice() != SliceResult.Sliced)
                {
                    next.Add(piece);
                    continue;
                }
                next.Add(new Piece(dissector.SliceResultNeg.GenerateMesh(), dissector.SliceResultNeg.Materials!));
                next.Add(new Piece(dissector.SliceResultPos.GenerateMesh(), dissector.SliceResultPos.Materials!));
            }
            pieces = next;
        }
        return pieces;
    }

    private static bool IsCap(Material m, Material cut) => ReferenceEquals(m, cut) || m.Name.StartsWith(cut.Name + " #", StringComparison.Ordinal);

    // What a sub-mesh says a cut through it shows: a surface its inside colour, a cap its own colour.
    private static Color InsideOf(Material m, Material cut) =>
        IsCap(m, cut) ? m.Color : m.HasProperty(Material.InsideColorProperty) ? m.GetColor(Material.InsideColorProperty) : cut.Color;

    /// <summary>
    /// Every corner of every cap triangle lies on the rim it closes, where the surface (or an earlier cap)
    /// has a vertex too: the cap's colour must be what that surface says its inside is. Returns the cap colours.
    /// </summary>
    private static HashSet<Color> CheckCaps(List<Piece> pieces, Material cut, string name)
    {
        var seen = new HashSet<Color>();
        foreach (var (mesh, materials) in pieces)
        {
            var vertices = mesh.Vertices;
            var insidesAt = new Dictionary<Vector3, HashSet<(int Sub, Color Inside)>>();
            for (int s = 0; s < mesh.SubMeshCount; s++)
                foreach (int v in mesh.GetTriangles(s))
                {
                    if (!insidesAt.TryGetValue(vertices[v], out var set)) insidesAt[vertices[v]] = set = [];
                    set.Add((s, InsideOf(materials[s], cut)));
                }
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (!IsCap(materials[s], cut)) continue;
                var color = materials[s].Color;
                seen.Add(color);
                foreach (int v in mesh.GetTriangles(s))
                {
                    var around = insidesAt[vertices[v]].Where(e => e.Sub != s).Select(e => e.Inside).ToList();
                    Assert.True(around.Contains(color),
                        $"{name}: a cap in {color.ToHex()} has a corner at {vertices[v]} on a surface whose inside is {string.Join(", ", around.Select(c => c.ToHex()))}");
                }
            }
        }
        return seen;
    }

    private static IEnumerable<Plane3> Planes(Vector3 centre) =>
    [
        new(Vector3.Normalize(new Vector3(1, 0, 0.2f)), centre),
        new(Vector3.Normalize(new Vector3(-0.3f, 0.1f, 1)), centre),
        new(Vector3.Normalize(new Vector3(0.7f, 0.2f, 0.7f)), centre + new Vector3(0.3f, 0, 0)),
        new(Vector3.Normalize(new Vector3(0.1f, 1, 0.15f)), centre + new Vector3(0, 0.12f, 0)),
    ];

    [Theory]
    [InlineData("Cakes", "layer_cake", 2)]
    [InlineData("Foods", "burger", 4)]
    [InlineData("Foods", "sushi_roll", 3)]
    public void Cut_faces_of_a_layered_model_take_the_colour_of_each_layer_through_chains_of_cuts(string category, string key, int layers)
    {
        var (model, cut) = Load(category, key);
        var pieces = CutUp(model, cut, Planes(model.Mesh.Bounds.Center));
        Assert.True(pieces.Count >= 10, $"{key}: only {pieces.Count} pieces");

        var colors = CheckCaps(pieces, cut, key);
        Assert.True(colors.Count >= layers, $"{key}: cut faces in only {colors.Count} colours ({string.Join(", ", colors.Select(c => c.ToHex()))})");
    }

    [Fact]
    public void A_model_of_one_inside_keeps_one_cap_sub_mesh_in_the_cut_material()
    {
        var (model, cut) = Load("Fruits", "apple");
        var pieces = CutUp(model, cut, Planes(model.Mesh.Bounds.Center).Take(2));
        Assert.Equal(4, pieces.Count);
        Assert.Equal([cut.Color], CheckCaps(pieces, cut, "apple"));
        foreach (var piece in pieces)
        {
            // Two cuts made two caps on each quarter, each drawn with the very cut material.
            var caps = piece.Materials.Where(m => IsCap(m, cut)).ToList();
            Assert.Equal(2, caps.Count);
            Assert.All(caps, m => Assert.Same(cut, m));
        }
    }

    [Fact]
    public void A_fleck_of_a_layer_is_found_whichever_colour_its_cap_takes()
    {
        // A small box (sub-mesh 0) cut so that a sliver of it, 0.3 % of the half, lies beside a big box cut
        // through (sub-mesh 1): the sliver's cap comes first among the half's caps of two colours.
        var small = MeshShapes.Box(new Vector3(0.5f));
        var big = MeshShapes.Box(new Vector3(2, 1, 1.5f));
        var smallAt = new Vector3(0.2f, 3, 0);
        var mesh = new Mesh { Vertices = [.. small.Vertices.Select(v => v + smallAt), .. big.Vertices] };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(small.GetTriangles(0), 0);
        mesh.SetTriangles(big.GetTriangles(0).Select(i => i + small.Vertices.Length).ToArray(), 1);
        mesh.RecalculateBounds();
        var layers = new[] { Layer("jam", "#C62828"), Layer("sponge", "#F5D08A") };
        var cut = Material.WithShader(Shader.Diffuse, "cut");
        cut.Color = Color.FromHex("#F5D08A");

        var adapter = new MatrixAdapter(mesh.Vertices, Matrix4x4.Identity);
        var dissector = new MxMeshDataDissector(mesh, new Plane3(Vector3.UnitX, new Vector3(0.44f, 0, 0)), layers, adapter) { DefaultSliceMaterial = cut };
        Assert.Equal(SliceResult.Sliced, dissector.Slice());
        var half = dissector.SliceResultPos;
        Assert.Equal(2, half.CapSubMeshCount);
        Assert.Equal(Color.FromHex("#C62828"), half.Materials![^2].Color);
        Assert.Single(DetachedFlecks.Find(half, capped: true));

        static Material Layer(string name, string inside)
        {
            var m = Material.WithShader(Shader.Diffuse, name);
            m.SetColor(Material.InsideColorProperty, Color.FromHex(inside));
            return m;
        }
    }
}
