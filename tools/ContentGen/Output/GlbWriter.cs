using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Output;

/// <summary>Writes a baked model as a binary glTF file: one mesh node, one primitive per material.</summary>
public static class GlbWriter
{
    public const string Generator = "Trelis ContentGen";

    public static byte[] Write(string name, BuiltMesh mesh, IReadOnlyList<MaterialDef> materials, JsonObject extras)
    {
        var root = ModelRoot.CreateModel();
        root.Asset.Generator = Generator;
        root.Asset.Copyright = null;

        var positions = VertexAccessor(root, MemoryMarshal.AsBytes(mesh.Positions.AsSpan()).ToArray(), mesh.Positions.Length, AttributeFormat.Float3);
        positions.UpdateBounds();
        var normals = VertexAccessor(root, MemoryMarshal.AsBytes(mesh.Normals.AsSpan()).ToArray(), mesh.Normals.Length, AttributeFormat.Float3);

        var gltfMesh = root.CreateMesh(name);
        for (int m = 0; m < materials.Count; m++)
        {
            var def = materials[m];
            var material = root.CreateMaterial(def.Name);
            material.InitializePBRMetallicRoughness();
            var baseColor = material.FindChannel("BaseColor") ?? throw new InvalidOperationException("Material has no BaseColor channel");
            baseColor.Color = def.Rgba();
            material.Alpha = def.IsTransparent ? AlphaMode.BLEND : AlphaMode.OPAQUE;

            var indices = mesh.SubMeshes[m];
            var view = root.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var indexAccessor = root.CreateAccessor();
            indexAccessor.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);

            var primitive = gltfMesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", positions);
            primitive.SetVertexAccessor("NORMAL", normals);
            primitive.SetIndexAccessor(indexAccessor);
            primitive.Material = material;
        }

        var scene = root.UseScene(0);
        var node = scene.CreateNode(name);
        node.Mesh = gltfMesh;
        node.Extras = extras;
        root.DefaultScene = scene;

        using var stream = new MemoryStream();
        root.WriteGLB(stream);
        return stream.ToArray();
    }

    private static Accessor VertexAccessor(ModelRoot root, byte[] bytes, int count, AttributeFormat format)
    {
        var view = root.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = root.CreateAccessor();
        accessor.SetVertexData(view, 0, count, format);
        return accessor;
    }
}
