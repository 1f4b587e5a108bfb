using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Trelis.Engine;

/// <summary>One mesh node of a glTF file: its mesh (one sub-mesh per primitive), one material per sub-mesh and its extras.</summary>
public sealed record GltfMeshNode(string Name, Mesh Mesh, Material[] Materials, string? ExtrasJson);

/// <summary>
/// Reads binary glTF (.glb) models into engine meshes and materials. Each mesh node becomes one
/// <see cref="Mesh"/> whose vertices are in the node's world space; its primitives become
/// sub-meshes over shared vertex arrays.
/// </summary>
public static class GltfImporter
{
    /// <summary>Every mesh node of the file's default scene, in scene order.</summary>
    public static IReadOnlyList<GltfMeshNode> Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"glTF file '{path}' does not exist", path);
        ModelRoot root;
        try
        {
            root = ModelRoot.Load(path, new ReadSettings { Validation = ValidationMode.Skip });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"glTF file '{path}' cannot be read: {e.Message}", e);
        }
        try
        {
            var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault();
            if (scene is null) return [];
            var nodes = new List<GltfMeshNode>();
            foreach (var node in Node.Flatten(scene))
                if (node.Mesh is not null) nodes.Add(ReadNode(node));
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

    /// <summary>The first mesh node of the file; fails naming the file when it has none.</summary>
    public static GltfMeshNode LoadSingle(string path)
    {
        var nodes = Load(path);
        return nodes.Count > 0 ? nodes[0] : throw new InvalidDataException($"glTF file '{path}' has no mesh");
    }

    private static GltfMeshNode ReadNode(Node node)
    {
        var world = node.WorldMatrix;
        bool mirrored = world.GetDeterminant() < 0;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool identity = world.IsIdentity;

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var subMeshes = new List<int[]>();
        var materials = new List<Material>();
        bool anyNormals = false, anyUVs = false, anyColors = false;
        // Primitives that share one position accessor share one block of vertices.
        var blocks = new Dictionary<Accessor, int>();

        foreach (var primitive in node.Mesh.Primitives)
        {
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
                throw new InvalidDataException($"mesh '{node.Mesh.Name}' uses {primitive.DrawPrimitiveType}; only triangle lists are supported");
            var posAccessor = primitive.GetVertexAccessor("POSITION") ?? throw new InvalidDataException($"mesh '{node.Mesh.Name}' has a primitive without positions");
            int count = posAccessor.Count;
            if (!blocks.TryGetValue(posAccessor, out int offset))
            {
                offset = positions.Count;
                blocks[posAccessor] = offset;
                var p = Vec3(posAccessor);
                var n = primitive.GetVertexAccessor("NORMAL") is { } na ? Vec3(na) : null;
                var t = primitive.GetVertexAccessor("TEXCOORD_0") is { } ta ? ta.AsVector2Array().ToArray() : null;
                var c = primitive.GetVertexAccessor("COLOR_0") is { } ca ? ca.AsColorArray().ToArray() : null;
                Check(n?.Length, count, "normals", node);
                Check(t?.Length, count, "texture coordinates", node);
                Check(c?.Length, count, "colours", node);
                for (int i = 0; i < count; i++)
                {
                    positions.Add(identity ? p[i] : Vector3.Transform(p[i], world));
                    normals.Add(n is null ? Vector3.Zero : identity ? n[i] : SafeNormalize(Vector3.TransformNormal(n[i], normalMatrix)));
                    uvs.Add(t is null ? Vector2.Zero : t[i]);
                    colors.Add(c is null ? Color.White : new Color(c[i].X, c[i].Y, c[i].Z, c[i].W));
                }
                anyNormals |= n is not null;
                anyUVs |= t is not null;
                anyColors |= c is not null;
            }

            int[] indices = primitive.IndexAccessor is { } ia ? Indices(ia) : Enumerable.Range(0, count).ToArray();
            if (indices.Length % 3 != 0) throw new InvalidDataException($"mesh '{node.Mesh.Name}' has {indices.Length} indices, not a multiple of 3");
            for (int i = 0; i < indices.Length; i++)
            {
                if ((uint)indices[i] >= (uint)count) throw new InvalidDataException($"mesh '{node.Mesh.Name}' has index {indices[i]} beyond its {count} vertices");
                indices[i] += offset;
            }
            if (mirrored)
                for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            subMeshes.Add(indices);
            materials.Add(ReadMaterial(primitive.Material));
        }

        var mesh = new Mesh(node.Mesh.Name ?? node.Name ?? "") { Vertices = [.. positions] };
        if (anyNormals) mesh.Normals = [.. normals];
        if (anyUVs) mesh.UV = [.. uvs];
        if (anyColors) mesh.Colors = [.. colors];
        mesh.SubMeshCount = subMeshes.Count;
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s], s);
        return new GltfMeshNode(node.Name ?? "", mesh, [.. materials], node.Extras?.ToJsonString());
    }

    private static Material ReadMaterial(SharpGLTF.Schema2.Material? source)
    {
        if (source is null) return Material.WithShader(Shader.Diffuse, "Default");
        var shader = source.Alpha == AlphaMode.BLEND ? Shader.TransparentDiffuse : Shader.Diffuse;
        var material = Material.WithShader(shader, source.Name ?? "");
        if (source.FindChannel("BaseColor") is { } channel)
        {
            var c = channel.Color;
            material.Color = new Color(c.X, c.Y, c.Z, c.W);
        }
        return material;
    }

    /// <summary>Tightly packed float vectors are copied straight from the buffer; anything else goes through the library's decoder.</summary>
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

    private static void Check(int? length, int expected, string what, Node node)
    {
        if (length is int n && n != expected)
            throw new InvalidDataException($"mesh '{node.Mesh.Name}' has {n} {what} for {expected} positions");
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : v;
}
