using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Output;

/// <summary>
/// Writes a baked model as a standard binary glTF file: one mesh node, one primitive per material.
/// Models are built in the game's left-handed frame (+z away from the viewer); glTF is right-handed
/// (+z towards the viewer), so z is mirrored and the winding reversed, and the game's importer undoes
/// both. Colours are authored in sRGB and stored linear; surfaces are plastic (not metal) and matte.
/// </summary>
public static class GlbWriter
{
    public const string Generator = "Trelis ContentGen";

    /// <summary>Roughness of every surface: a soft sheen in standard viewers, like the game's diffuse look.</summary>
    public const float Roughness = 0.8f;

    /// <summary>Key in a material's extras of the colour ("#RRGGBBAA", sRGB) that a cut through its shell shows.</summary>
    public const string InsideColorKey = "insideColor";

    public static byte[] Write(string name, BuiltMesh mesh, IReadOnlyList<MaterialDef> materials, IReadOnlyList<string> insideColors, JsonObject extras)
    {
        if (insideColors.Count != materials.Count) throw new ArgumentException($"{insideColors.Count} inside colours for {materials.Count} materials");
        var root = ModelRoot.CreateModel();
        root.Asset.Generator = Generator;
        root.Asset.Copyright = null;

        var mirroredPositions = mesh.Positions.Select(Mirror).ToArray();
        var mirroredNormals = mesh.Normals.Select(Mirror).ToArray();
        var positions = VertexAccessor(root, MemoryMarshal.AsBytes(mirroredPositions.AsSpan()).ToArray(), mirroredPositions.Length, AttributeFormat.Float3);
        positions.UpdateBounds();
        var normals = VertexAccessor(root, MemoryMarshal.AsBytes(mirroredNormals.AsSpan()).ToArray(), mirroredNormals.Length, AttributeFormat.Float3);

        var gltfMesh = root.CreateMesh(name);
        for (int m = 0; m < materials.Count; m++)
        {
            var def = materials[m];
            var material = root.CreateMaterial(def.Name);
            material.InitializePBRMetallicRoughness();
            var baseColor = material.FindChannel("BaseColor") ?? throw new InvalidOperationException("Material has no BaseColor channel");
            baseColor.Color = ToLinear(def.Rgba());
            var metalRough = material.FindChannel("MetallicRoughness") ?? throw new InvalidOperationException("Material has no MetallicRoughness channel");
            metalRough.SetFactor("MetallicFactor", 0);
            metalRough.SetFactor("RoughnessFactor", Roughness);
            material.Alpha = def.IsTransparent ? AlphaMode.BLEND : AlphaMode.OPAQUE;
            material.Extras = new JsonObject { [InsideColorKey] = Templates.HexRgba(insideColors[m]) };

            var indices = ReverseWinding(mesh.SubMeshes[m]);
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

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static int[] ReverseWinding(int[] triangles)
    {
        var result = (int[])triangles.Clone();
        for (int i = 0; i + 2 < result.Length; i += 3) (result[i + 1], result[i + 2]) = (result[i + 2], result[i + 1]);
        return result;
    }

    /// <summary>An sRGB colour as the linear value glTF stores; alpha is already linear.</summary>
    public static Vector4 ToLinear(Vector4 srgb) => new(SrgbToLinear(srgb.X), SrgbToLinear(srgb.Y), SrgbToLinear(srgb.Z), srgb.W);

    public static float SrgbToLinear(float c)
    {
        if (!(c > 0)) return 0;
        if (c >= 1) return 1;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static Accessor VertexAccessor(ModelRoot root, byte[] bytes, int count, AttributeFormat format)
    {
        var view = root.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = root.CreateAccessor();
        accessor.SetVertexData(view, 0, count, format);
        return accessor;
    }
}
