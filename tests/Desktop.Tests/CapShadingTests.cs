using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.Desktop;
using Trelis.ObjectSlicer;

namespace Trelis.Desktop.Tests;

/// <summary>
/// Cut faces are shaded by the same light as the surface around them: the caps of a layered model, one material
/// per inside colour, keep the lit shader of the model's cut material and are drawn through the lit path.
/// </summary>
public class CapShadingTests
{
    private sealed class Adapter(Vector3[] vertices) : IMxSliceAdapter
    {
        public Vector3 GetWorldPos(int index) => vertices[index];
        public Vector3 GetWorldPos(MxMeshData meshData, int index) => meshData.Vertices[index];
        public bool Check(MxMeshData meshData) => true;
        public void RebuildMesh(Mesh mesh, Material[]? materials, Renderer renderer) => throw new NotSupportedException();
        public Vector3 GetObjectCenterInWorldSpace() => Vector3.Zero;
    }

    private static string ContentFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine([dir.FullName, "content", .. parts]);
        throw new DirectoryNotFoundException("the repository root (PuzzleGame.slnx) is not above the test folder");
    }

    [Theory]
    [InlineData("Foods", "burger")]
    [InlineData("Cakes", "layer_cake")]
    public void Cut_faces_of_a_layered_model_are_drawn_lit_with_the_models_shader(string category, string key)
    {
        var node = GltfImporter.LoadSingle(ContentFile("Models", category, key + ".glb"));
        var cutFile = ContentFile("Materials", "Cut", key + ".mat.json");
        var cut = MaterialReader.Read(File.ReadAllText(cutFile), cutFile, $"Materials/Cut/{key}");
        Assert.True(MeshDrawer.IsLit(cut), $"{key}: the cut material's shader {cut.Shader.Name} is drawn unlit");
        Assert.False(MeshDrawer.IsLit(Material.WithShader(Shader.Unlit)), "the flat shader is drawn lit");

        // Two crossing cuts through the middle, upright and level, so every layer is cut.
        var pieces = new List<(Mesh Mesh, Material[] Materials)> { (node.Mesh, node.Materials) };
        var centre = node.Mesh.Bounds.Center;
        foreach (var normal in new[] { Vector3.Normalize(new Vector3(1, 0, 0.2f)), Vector3.Normalize(new Vector3(0.1f, 1, 0.1f)) })
        {
            var next = new List<(Mesh, Material[])>();
            foreach (var (mesh, materials) in pieces)
            {
                var dissector = new MxMeshDataDissector(mesh, new Plane3(normal, centre), materials, new Adapter(mesh.Vertices)) { DefaultSliceMaterial = cut };
                Assert.Equal(SliceResult.Sliced, dissector.Slice());
                next.Add((dissector.SliceResultNeg.GenerateMesh(), dissector.SliceResultNeg.Materials!));
                next.Add((dissector.SliceResultPos.GenerateMesh(), dissector.SliceResultPos.Materials!));
            }
            pieces = next;
        }

        var capColors = new HashSet<Color>();
        foreach (var (_, materials) in pieces)
            foreach (var m in materials.Skip(node.Materials.Length))
            {
                capColors.Add(m.Color);
                Assert.Same(cut.Shader, m.Shader);
                Assert.True(MeshDrawer.IsLit(m), $"{key}: the cap material '{m.Name}' ({m.Shader.Name}) is drawn unlit");
            }
        foreach (var surface in node.Materials) Assert.True(MeshDrawer.IsLit(surface), $"{key}: surface '{surface.Name}' is drawn unlit");
        // The cuts crossed layers of different insides, so there are caps besides the cut material's own colour.
        Assert.True(capColors.Count >= 2, $"{key}: caps in only {capColors.Count} colour(s)");
    }
}
