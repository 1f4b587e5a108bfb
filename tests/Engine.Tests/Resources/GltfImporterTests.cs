/*
 * Checks the glTF importer by writing small GLB files with SharpGLTF, loading them and comparing
 * the result with the source arrays. WriteGlb builds one mesh of two primitives from the static
 * vertex arrays, optionally with shared vertices or a node transform. The tests work out their
 * expectations from those arrays by applying the importer's conversions: z negated, v replaced by
 * 1 - v, linear colours turned into sRGB and triangle winding adjusted. A change to the arrays,
 * index lists or material colours therefore also needs new literal values in the tests. Files go
 * into a temporary directory that belongs to the test instance and is deleted by Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Trelis.Engine;

namespace Trelis.Engine.Tests.Resources;

public sealed class GltfImporterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gltf-import-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A unit square in two triangles (two primitives) plus one extra triangle.
    private static readonly Vector3[] Positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(2, 0, 0)];
    private static readonly Vector3[] NormalsData = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY];
    private static readonly Vector2[] UVs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0.5f, 0.25f)];
    /// <summary>
    /// The last two entries carry the fractional values, so they are the ones the colour test
    /// checks: alpha 0.5 on the fourth and three different channels on the fifth.
    /// </summary>
    private static readonly Vector4[] Colors = [new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1), new(1, 1, 1, 0.5f), new(0.25f, 0.5f, 0.75f, 1)];

    /// <summary>
    /// Writes the square and returns the path of the file. With shared vertices both primitives
    /// refer to the same four accessors; otherwise each gets its own copy of the five vertices. The
    /// file name depends only on the two options, so a second call with another transform in the
    /// same test would overwrite the first file.
    /// </summary>
    private string WriteGlb(bool sharedVertices, Matrix4x4? nodeTransform = null)
    {
        var root = ModelRoot.CreateModel();
        var mesh = root.CreateMesh("square");
        // The first primitive is one half of the square. The second is the other half, 0-2-3, plus
        // the extra triangle 1-4-2, which is the only user of vertex 4. All three are
        // counter-clockwise seen from +z, in line with the normals of the square.
        int[][] parts = [[0, 1, 2], [0, 2, 3, 1, 4, 2]];
        string[] names = ["red", "glass"];
        Vector4[] colours = [new(0.9f, 0.1f, 0.2f, 1), new(0.2f, 0.6f, 1f, 0.4f)];
        Accessor[]? shared = sharedVertices ? VertexAccessors(root, Positions, NormalsData, UVs, Colors) : null;
        for (int p = 0; p < parts.Length; p++)
        {
            var material = root.CreateMaterial(names[p]);
            material.InitializePBRMetallicRoughness();
            var baseColor = material.FindChannel("BaseColor")!.Value;
            baseColor.Color = colours[p];
            // The blend mode is set separately from the colour's alpha; the material test expects
            // it to lead to the transparent shader.
            material.Alpha = p == 1 ? AlphaMode.BLEND : AlphaMode.OPAQUE;

            var accessors = shared ?? VertexAccessors(root, Positions, NormalsData, UVs, Colors);
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", accessors[0]);
            primitive.SetVertexAccessor("NORMAL", accessors[1]);
            primitive.SetVertexAccessor("TEXCOORD_0", accessors[2]);
            primitive.SetVertexAccessor("COLOR_0", accessors[3]);
            // The int indices are written as raw bytes and declared as unsigned 32-bit, which
            // gives the same bits because none is negative.
            var view = root.UseBufferView(MemoryMarshal.AsBytes(parts[p].AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var indices = root.CreateAccessor();
            indices.SetIndexData(view, 0, parts[p].Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indices);
            primitive.Material = material;
        }
        var scene = root.UseScene(0);
        var node = scene.CreateNode("square_node");
        node.Mesh = mesh;
        node.Extras = new JsonObject { ["cutColor"] = "#F6EBC4FF", ["pose"] = new JsonArray(15, -25, 0) };
        if (nodeTransform is Matrix4x4 m) node.LocalMatrix = m;
        root.DefaultScene = scene;
        var path = Path.Combine(_dir, $"square{(sharedVertices ? "_shared" : "")}{(nodeTransform is null ? "" : "_moved")}.glb");
        root.SaveGLB(path);
        return path;
    }

    private static Accessor[] VertexAccessors(ModelRoot root, Vector3[] p, Vector3[] n, Vector2[] t, Vector4[] c) =>
    [
        Accessor(root, MemoryMarshal.AsBytes(p.AsSpan()).ToArray(), p.Length, AttributeFormat.Float3),
        Accessor(root, MemoryMarshal.AsBytes(n.AsSpan()).ToArray(), n.Length, AttributeFormat.Float3),
        Accessor(root, MemoryMarshal.AsBytes(t.AsSpan()).ToArray(), t.Length, AttributeFormat.Float2),
        Accessor(root, MemoryMarshal.AsBytes(c.AsSpan()).ToArray(), c.Length, AttributeFormat.Float4),
    ];

    /// <summary>
    /// Puts tightly packed vertex data into a buffer view and describes it by an accessor. The
    /// format must match the element type of the bytes, such as Float3 for Vector3, and count is in
    /// vertices, not bytes.
    /// </summary>
    private static Accessor Accessor(ModelRoot root, byte[] bytes, int count, AttributeFormat format)
    {
        var view = root.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = root.CreateAccessor();
        accessor.SetVertexData(view, 0, count, format);
        return accessor;
    }

    /// <summary>
    /// Shared accessors must give 5 vertices in total; separate ones give 2 x 5 = 10, as equal
    /// vertices are not merged.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 10)]
    public void Primitives_become_sub_meshes_over_one_vertex_array(bool shared, int expectedVertices)
    {
        var node = GltfImporter.LoadSingle(WriteGlb(shared));
        var mesh = node.Mesh;

        Assert.Equal("square_node", node.Name);
        Assert.Equal(expectedVertices, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        // Mirroring z into our left-handed world turns every triangle round.
        Assert.Equal([0, 2, 1], mesh.GetTriangles(0));
        // With separate vertices the second primitive's block starts at 5, so its triangles become
        // 5, 8, 7 and 6, 7, 9. The last two indices of each source triangle are swapped: 0-2-3
        // turns into 0-3-2.
        int offset = shared ? 0 : 5;
        Assert.Equal(new[] { 0, 3, 2, 1, 2, 4 }.Select(i => i + offset), mesh.GetTriangles(1));
        // Both vertex blocks: z mirrored, v counted from the bottom row, linear colours as sRGB.
        for (int block = 0; block < expectedVertices / 5; block++)
            for (int i = 0; i < 5; i++)
            {
                var mirror = new Vector3(1, 1, -1);
                Assert.Equal(Positions[i] * mirror, mesh.Vertices[block * 5 + i]);
                Assert.Equal(NormalsData[i] * mirror, mesh.Normals[block * 5 + i]);
                Assert.Equal(new Vector2(UVs[i].X, 1 - UVs[i].Y), mesh.UV[block * 5 + i]);
            }
        // Alpha is not gamma-converted: 0.5 x 255 = 127.5, which rounds to 128.
        Assert.Equal(new[] { 255, 255, 255, 128 }, Bytes(mesh.Colors[3]));
        // Linear 0.25 becomes about 0.537 in sRGB, and 0.537 x 255 rounds to 137; without the
        // conversion it would be 64.
        Assert.Equal(new[] { 137, 188, 225, 255 }, Bytes(mesh.Colors[4]));
        // Vertex 4 at x = 2 widens the box to 0..2, so the centre lies at x = 1 rather than 0.5.
        Assert.Equal(new Vector3(1, 0.5f, 0), mesh.Bounds.Center);
    }

    [Fact]
    public void Materials_follow_primitives_with_colour_and_blend_mode()
    {
        var node = GltfImporter.LoadSingle(WriteGlb(sharedVertices: true));

        Assert.Equal(2, node.Materials.Length);
        Assert.Equal(("red", "Legacy Shaders/Diffuse"), (node.Materials[0].Name, node.Materials[0].Shader.Name));
        Assert.Equal(("glass", "Legacy Shaders/Transparent/Diffuse"), (node.Materials[1].Name, node.Materials[1].Shader.Name));
        // Linear factors come out as the sRGB values the game draws with; alpha stays as it is.
        Assert.Equal(new[] { 243, 89, 124, 255 }, Bytes(node.Materials[0].Color));
        // The alpha factor 0.4 stays linear and gives 102, while the 0.2 in red is converted and
        // gives 124.
        Assert.Equal(new[] { 124, 203, 255, 102 }, Bytes(node.Materials[1].Color));
        // The node's extras arrive as JSON text, with numbers still numbers and the array order
        // kept.
        var extras = JsonNode.Parse(node.ExtrasJson!)!;
        Assert.Equal("#F6EBC4FF", (string?)extras["cutColor"]);
        Assert.Equal(-25, (int)extras["pose"]![1]!);
    }

    [Fact]
    public void Node_transform_is_baked_and_a_mirror_keeps_triangles_facing_out()
    {
        // With row vectors the scale applies first and the translation after it. Vertex 2 goes
        // from (1, 1, 0) to (-1, 2, 0), then to (-1, 2, 3), and the mirrored z makes it (-1, 2,
        // -3).
        var mirror = Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(0, 0, 3);
        var mesh = GltfImporter.LoadSingle(WriteGlb(sharedVertices: true, mirror)).Mesh;

        // The node's own mirror and the one into our world cancel out on the winding.
        Assert.Equal(new Vector3(-1, 2, -3), mesh.Vertices[2]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.GetTriangles(0));
        var v = mesh.Vertices;
        // The edges are (-1, 0, 0) and (-1, 2, 0), so their cross product has z = -2. This ties
        // the winding to the real geometry, not just to the index order checked above.
        var face = Vector3.Cross(v[1] - v[0], v[2] - v[0]);
        Assert.True(face.Z < 0, "the square faces the viewer (-z), where its normals point");
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
    }

    /// <summary>
    /// Rounds each channel to 0..255, because a plain cast would cut 136.96 down to 136.
    /// </summary>
    private static int[] Bytes(Color c) => [(int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), (int)MathF.Round(c.A * 255)];

    [Fact]
    public void Missing_and_malformed_files_fail_naming_the_path()
    {
        var missing = Path.Combine(_dir, "nothing.glb");
        // A missing file has its own exception type, while unreadable content is reported as
        // InvalidDataException; the message names the path in both cases.
        var e1 = Assert.Throws<FileNotFoundException>(() => GltfImporter.Load(missing));
        Assert.Contains(missing, e1.Message);

        var garbage = Path.Combine(_dir, "garbage.glb");
        // Eleven bytes are fewer than the twelve of a GLB header, so reading fails before any
        // content is reached.
        File.WriteAllBytes(garbage, [0x67, 0x6C, 0x54, 0x46, 2, 0, 0, 0, 9, 9, 9]);
        var e2 = Assert.Throws<InvalidDataException>(() => GltfImporter.Load(garbage));
        Assert.Contains(garbage, e2.Message);

        var truncated = Path.Combine(_dir, "truncated.glb");
        var good = File.ReadAllBytes(WriteGlb(sharedVertices: true));
        // Half of a valid file still has a proper header, so the failure must come from the
        // missing content behind it.
        File.WriteAllBytes(truncated, good[..(good.Length / 2)]);
        var e3 = Assert.Throws<InvalidDataException>(() => GltfImporter.Load(truncated));
        Assert.Contains(truncated, e3.Message);
    }
}
