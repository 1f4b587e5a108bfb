/*
 * Holds the shipped .glb models to the limits the game expects, reading them through the engine's
 * importer. One test covers the mesh itself, another the extras that must agree with the cut
 * material and the template, and the last the total size on disk. The first two run once per model
 * in the catalogue.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trelis.Engine;

namespace Trelis.Content.Tests;

public sealed class ModelMeshTests
{
    [Theory]
    [MemberData(nameof(ShippedModels.All), MemberType = typeof(ShippedModels))]
    public void Shipped_model_is_closed_outward_and_within_bounds(string category, string key)
    {
        var node = GltfImporter.LoadSingle(Repository.File($"Models/{category}/{key}.glb"));
        var mesh = node.Mesh;

        var (problems, volumes) = MeshClosure.Check(mesh.Vertices, mesh.Triangles);
        Assert.True(problems.Count == 0, $"{key}: {string.Join("; ", problems.Distinct().Take(5))}");
        // Even a sesame seed encloses some volume; a flat or collapsed shell does not.
        Assert.All(volumes, v => Assert.True(v > 1e-6, $"{key} has a shell of volume {v}"));

        Assert.InRange(mesh.TriangleCount, 1000, 10000);
        Assert.InRange(mesh.SubMeshCount, 2, 6);
        // Submeshes and materials pair up by index, so the counts must match and no submesh may be
        // empty.
        Assert.Equal(mesh.SubMeshCount, node.Materials.Length);
        for (int s = 0; s < mesh.SubMeshCount; s++) Assert.NotEmpty(mesh.GetTriangles(s));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));

        var size = mesh.Bounds.Size;
        // Only the larger horizontal side is held near the baked width of 1.9; height is left
        // free.
        Assert.InRange(MathF.Max(size.X, size.Z), 1.6f, 2.2f);
        Assert.True(mesh.Bounds.Center.Length() < 0.05f, $"{key} is centred at {mesh.Bounds.Center}");
    }

    [Theory]
    [MemberData(nameof(ShippedModels.All), MemberType = typeof(ShippedModels))]
    public void Extras_name_the_cut_material_and_pose_of_the_template(string category, string key)
    {
        var node = GltfImporter.LoadSingle(Repository.File($"Models/{category}/{key}.glb"));
        // Missing extras are parsed as the JSON literal null, which gives a null node, so the
        // assertion below reports them instead of Parse throwing.
        var extras = JsonNode.Parse(node.ExtrasJson ?? "null")?.AsObject();
        Assert.NotNull(extras);
        Assert.Equal($"Materials/Cut/{key}", (string?)extras["cutMaterial"]);
        var material = JsonNode.Parse(File.ReadAllText(Repository.File($"Materials/Cut/{key}.mat.json")))!;
        Assert.Equal((string?)material["color"], (string?)extras["cutColor"]);
        var template = JsonNode.Parse(File.ReadAllText(Repository.File($"Model/{category}/{key}.prefab.json")))!;
        // The pose is compared as JSON text, so the numbers must be written alike in both files: 0
        // and 0.0 would differ.
        Assert.Equal(template["rotation"]!.ToJsonString(), extras["pose"]!.ToJsonString());
    }

    [Fact]
    public void All_models_together_stay_lean()
    {
        long bytes = Directory.EnumerateFiles(Repository.File("Models"), "*.glb", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 12L * 1024 * 1024, $"models take {bytes / 1024.0 / 1024.0:F1} MB");
    }
}
