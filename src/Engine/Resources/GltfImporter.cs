using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;
using Material = Trelis.Engine.Rendering.Material;
using Mesh = Trelis.Engine.Rendering.Mesh;

namespace Trelis.Engine.Resources;

/// <summary>One mesh node of a glTF file: its mesh (one sub-mesh per primitive), one material per sub-mesh and its extras.</summary>
public sealed record GltfMeshNode(string Name, Mesh Mesh, Material[] Materials, string? ExtrasJson);

/// <summary>
/// Reads binary glTF (.glb) models into engine meshes and materials. glTF is right-handed (+z towards
/// the viewer) and our world is left-handed (+z away), so z is mirrored and every triangle's winding
/// reversed: a model's front, which looks along +z in glTF, faces the player. Colours in glTF are linear
/// and are turned into the sRGB values the game draws with.
/// </summary>
public static class GltfImporter
{
    /// <summary>Mirrors z: glTF's right-handed frame to ours.</summary>
    private static readonly Matrix4x4 ToLeftHanded = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Every mesh node of the file's default scene, in scene order, each in world space.</summary>
    public static IReadOnlyList<GltfMeshNode> Load(string path)
    {
        var root = Open(path);
        try
        {
            var scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
            if (scene is null) return [];
            var nodes = new List<GltfMeshNode>();
            var textures = new Dictionary<SharpGLTF.Schema2.Texture, Texture2D>();
            foreach (var node in Node.Flatten(scene))
                if (node.Mesh is not null) nodes.Add(ReadNode(node, textures));
            return nodes;
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"glTF file '{path}' is malformed: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"glTF file '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// The whole model: every mesh node of the default scene merged into one mesh, each node's primitives
    /// becoming sub-meshes in scene order. Name and extras come from the first mesh node. Fails naming
    /// the file when it has no mesh.
    /// </summary>
    public static GltfMeshNode LoadSingle(string path)
    {
        var nodes = Load(path);
        if (nodes.Count == 0) throw new InvalidDataException($"glTF file '{path}' has no mesh in its scene");
        return nodes.Count == 1 ? nodes[0] : Merge(nodes);
    }

    /// <summary>
    /// A shipped model ready to be a puzzle: the whole file (<see cref="LoadSingle"/>) checked by <see cref="ModelCheck"/>
    /// and fitted to the view, keeping a ready size. A model the check refuses fails with its message, naming the file.
    /// </summary>
    public static GltfMeshNode LoadModel(string path) =>
        LoadChecked(path, keepReadySize: true, out var report) ?? throw new InvalidDataException(report.Refusal);

    /// <summary>Like <see cref="LoadModel"/>, but a model the check refuses gives null and the report says why.</summary>
    public static GltfMeshNode? LoadChecked(string path, bool keepReadySize, out ModelReport report)
    {
        var model = LoadSingle(path);
        report = ModelCheck.Check(model, path);
        if (!report.Playable) return null;
        ModelFit.Fit(model.Mesh, keepReadySize);
        return model;
    }

    private static ModelRoot Open(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"glTF file '{path}' does not exist", path);
        try
        {
            return ModelRoot.Load(path, new ReadSettings { Validation = ValidationMode.Skip });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"glTF file '{path}' cannot be read: {e.Message}", e);
        }
    }

    private static GltfMeshNode Merge(IReadOnlyList<GltfMeshNode> nodes)
    {
        var first = nodes[0];
        int vertexCount = nodes.Sum(n => n.Mesh.VertexCount);
        bool normals = nodes.Any(n => n.Mesh.Normals.Length > 0);
        bool uvs = nodes.Any(n => n.Mesh.UV.Length > 0);
        bool colors = nodes.Any(n => n.Mesh.Colors.Length > 0);
        var positions = new Vector3[vertexCount];
        var outNormals = normals ? new Vector3[vertexCount] : null;
        var outUVs = uvs ? new Vector2[vertexCount] : null;
        var outColors = colors ? new Color[vertexCount] : null;
        var subMeshes = new List<int[]>();
        var materials = new List<Material>();
        int offset = 0;
        foreach (var node in nodes)
        {
            var m = node.Mesh;
            int n = m.VertexCount;
            // A node without normals next to nodes with them would be drawn black.
            if (outNormals is not null && m.Normals.Length == 0) m.RecalculateNormals();
            m.Vertices.CopyTo(positions, offset);
            if (outNormals is not null) { if (m.Normals.Length > 0) m.Normals.CopyTo(outNormals, offset); }
            if (outUVs is not null) { if (m.UV.Length > 0) m.UV.CopyTo(outUVs, offset); }
            if (outColors is not null)
            {
                if (m.Colors.Length > 0) m.Colors.CopyTo(outColors, offset);
                else Array.Fill(outColors, Color.White, offset, n);
            }
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                var indices = (int[])m.GetTriangles(s).Clone();
                for (int i = 0; i < indices.Length; i++) indices[i] += offset;
                subMeshes.Add(indices);
            }
            materials.AddRange(node.Materials);
            offset += n;
        }
        var mesh = new Mesh(first.Mesh.Name) { Vertices = positions };
        if (outNormals is not null) mesh.Normals = outNormals;
        if (outUVs is not null) mesh.UV = outUVs;
        if (outColors is not null) mesh.Colors = outColors;
        mesh.SubMeshCount = subMeshes.Count;
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s], s);
        return new GltfMeshNode(first.Name, mesh, [.. materials], nodes.Select(n => n.ExtrasJson).FirstOrDefault(e => e is not null));
    }

    private static GltfMeshNode ReadNode(Node node, Dictionary<SharpGLTF.Schema2.Texture, Texture2D> textures)
    {
        var world = node.WorldMatrix * ToLeftHanded;
        // The mirror reverses the winding once; a mirroring node transform reverses it back.
        bool reverse = node.WorldMatrix.GetDeterminant() > 0;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A node without a transform only mirrors, which keeps unit normals exact.
        bool mirrorOnly = node.WorldMatrix.IsIdentity;

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var subMeshes = new List<int[]>();
        var materials = new List<Material>();
        bool anyNormals = false, allNormals = true, anyUVs = false, anyColors = false;
        // Primitives that share one position accessor share one block of vertices.
        var blocks = new Dictionary<Accessor, int>();
        string meshName = node.Mesh.Name ?? node.Name ?? "";

        foreach (var primitive in node.Mesh.Primitives)
        {
            var type = primitive.DrawPrimitiveType;
            if (type is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
                throw new InvalidDataException($"mesh '{meshName}' draws {type}; only triangles (lists, strips and fans) are supported");
            var posAccessor = primitive.GetVertexAccessor("POSITION") ?? throw new InvalidDataException($"mesh '{meshName}' has a primitive without positions");
            int count = posAccessor.Count;
            if (!blocks.TryGetValue(posAccessor, out int offset))
            {
                offset = positions.Count;
                blocks[posAccessor] = offset;
                var p = Vec3(posAccessor);
                var n = primitive.GetVertexAccessor("NORMAL") is { } na ? Vec3(na) : null;
                var t = primitive.GetVertexAccessor("TEXCOORD_0") is { } ta ? ta.AsVector2Array().ToArray() : null;
                var c = primitive.GetVertexAccessor("COLOR_0") is { } ca ? ca.AsColorArray().ToArray() : null;
                Check(n?.Length, count, "normals", meshName);
                Check(t?.Length, count, "texture coordinates", meshName);
                Check(c?.Length, count, "colours", meshName);
                for (int i = 0; i < count; i++)
                {
                    positions.Add(Vector3.Transform(p[i], world));
                    normals.Add(n is null ? Vector3.Zero : mirrorOnly ? new Vector3(n[i].X, n[i].Y, -n[i].Z) : SafeNormalize(Vector3.TransformNormal(n[i], normalMatrix)));
                    // glTF counts v down from the picture's top row, textures count it up from the bottom row.
                    uvs.Add(t is null ? Vector2.Zero : new Vector2(t[i].X, 1 - t[i].Y));
                    colors.Add(c is null ? Color.White : FromLinear(c[i]));
                }
                anyNormals |= n is not null;
                allNormals &= n is not null;
                anyUVs |= t is not null;
                anyColors |= c is not null;
            }

            int[] raw = primitive.IndexAccessor is { } ia ? Indices(ia) : Enumerable.Range(0, count).ToArray();
            for (int i = 0; i < raw.Length; i++)
                if ((uint)raw[i] >= (uint)count) throw new InvalidDataException($"mesh '{meshName}' has index {raw[i]} beyond its {count} vertices");
            var indices = ToTriangleList(raw, type, meshName);
            for (int i = 0; i < indices.Length; i++) indices[i] += offset;
            if (reverse)
                for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            subMeshes.Add(indices);
            materials.Add(ReadMaterial(primitive.Material, meshName, textures));
        }

        var mesh = new Mesh(meshName) { Vertices = [.. positions] };
        if (anyUVs) mesh.UV = [.. uvs];
        if (anyColors) mesh.Colors = [.. colors];
        mesh.SubMeshCount = subMeshes.Count;
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s], s);
        // Primitives without normals next to ones with them would be drawn black: then all are worked out afresh.
        if (anyNormals && allNormals) mesh.Normals = [.. normals];
        else if (anyNormals) mesh.RecalculateNormals();
        return new GltfMeshNode(node.Name ?? "", mesh, [.. materials], node.Extras?.ToJsonString());
    }

    /// <summary>Strips and fans unrolled into lists, every triangle keeping the strip's or fan's facing.</summary>
    private static int[] ToTriangleList(int[] raw, PrimitiveType type, string meshName)
    {
        switch (type)
        {
            case PrimitiveType.TRIANGLES:
                if (raw.Length % 3 != 0) throw new InvalidDataException($"mesh '{meshName}' has {raw.Length} indices, not a multiple of 3");
                return raw;
            case PrimitiveType.TRIANGLE_STRIP:
            {
                var list = new List<int>(Math.Max(0, raw.Length - 2) * 3);
                for (int i = 0; i + 2 < raw.Length; i++)
                {
                    if (i % 2 == 0) list.AddRange([raw[i], raw[i + 1], raw[i + 2]]);
                    else list.AddRange([raw[i + 1], raw[i], raw[i + 2]]);
                }
                return [.. list];
            }
            default:
            {
                var list = new List<int>(Math.Max(0, raw.Length - 2) * 3);
                for (int i = 1; i + 1 < raw.Length; i++) list.AddRange([raw[0], raw[i], raw[i + 1]]);
                return [.. list];
            }
        }
    }

    private static Material ReadMaterial(SharpGLTF.Schema2.Material? source, string meshName, Dictionary<SharpGLTF.Schema2.Texture, Texture2D> textures)
    {
        if (source is null) return Material.WithShader(Shader.Diffuse, "Default");
        var shader = source.Alpha == AlphaMode.BLEND ? Shader.TransparentDiffuse : Shader.Diffuse;
        var material = Material.WithShader(shader, source.Name ?? "");
        if (InsideColor(source) is Color inside) material.SetColor(Material.InsideColorProperty, inside);
        if (source.FindChannel("BaseColor") is { } channel)
        {
            material.Color = FromLinear(channel.Color);
            if (channel.Texture is { } texture)
            {
                if (channel.TextureCoordinate != 0)
                    throw new InvalidDataException($"material '{source.Name}' of mesh '{meshName}' takes its base-colour texture from TEXCOORD_{channel.TextureCoordinate}; only TEXCOORD_0 is supported");
                if (!textures.TryGetValue(texture, out var picture))
                {
                    textures[texture] = picture = TextureDecoder.Decode(texture, $"{source.Name}");
                    // Tools tile pictures by default (coordinates beyond 0..1 repeat), and so do we.
                    picture.Wrap = texture.Sampler?.WrapS switch
                    {
                        TextureWrapMode.CLAMP_TO_EDGE => TextureWrap.Clamp,
                        TextureWrapMode.MIRRORED_REPEAT => TextureWrap.MirroredRepeat,
                        _ => TextureWrap.Repeat,
                    };
                }
                material.MainTexture = picture;
            }
        }
        return material;
    }

    /// <summary>
    /// What a cut through this material's shell shows: "insideColor" ("#RRGGBB" or "#RRGGBBAA", sRGB like the
    /// game's own colours) in the material's extras. Absent or unreadable, the cut takes the model's cut colour.
    /// </summary>
    private static Color? InsideColor(SharpGLTF.Schema2.Material source)
    {
        if (source.Extras is not JsonObject extras || extras["insideColor"] is not JsonValue value || !value.TryGetValue<string>(out var hex)) return null;
        try
        {
            return Color.FromHex(hex);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>A linear colour as the sRGB value the game draws with; alpha stays linear.</summary>
    public static Color FromLinear(Vector4 c) => new(ColorSpace.LinearToSrgb(c.X), ColorSpace.LinearToSrgb(c.Y), ColorSpace.LinearToSrgb(c.Z), c.W);

    /// <summary>Tightly packed float vectors are copied straight from the buffer; anything else (quantized, normalised, strided, sparse) goes through the library's decoder.</summary>
    private static Vector3[] Vec3(Accessor accessor)
    {
        var view = accessor.SourceBufferView;
        if (!accessor.IsSparse && view is not null && accessor.Encoding == EncodingType.FLOAT && !accessor.Normalized
            && accessor.Dimensions == DimensionType.VEC3 && (view.ByteStride == 0 || view.ByteStride == 12))
        {
            var bytes = view.Content.AsSpan(accessor.ByteOffset, accessor.Count * 12);
            return MemoryMarshal.Cast<byte, Vector3>(bytes).ToArray();
        }
        return accessor.AsVector3Array().ToArray();
    }

    private static int[] Indices(Accessor accessor)
    {
        var view = accessor.SourceBufferView;
        if (!accessor.IsSparse && view is not null && accessor.Encoding == EncodingType.UNSIGNED_INT && (view.ByteStride == 0 || view.ByteStride == 4))
        {
            var bytes = view.Content.AsSpan(accessor.ByteOffset, accessor.Count * 4);
            return MemoryMarshal.Cast<byte, int>(bytes).ToArray();
        }
        var list = accessor.AsIndicesArray();
        var result = new int[list.Count];
        for (int i = 0; i < result.Length; i++) result[i] = checked((int)list[i]);
        return result;
    }

    private static void Check(int? length, int expected, string what, string meshName)
    {
        if (length is int n && n != expected)
            throw new InvalidDataException($"mesh '{meshName}' has {n} {what} for {expected} positions");
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : v;
}
