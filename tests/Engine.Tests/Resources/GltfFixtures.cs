using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Trelis.Engine.Tests.Resources;

/// <summary>
/// Models as an artist's tool exports them, written straight with the glTF library (not with the content tool):
/// right-handed, +y up, the front looking along +z, colours linear, triangles counter-clockwise seen from outside.
/// </summary>
public static class GltfFixtures
{
    /// <summary>A box's triangles, counter-clockwise seen from outside, with flat normals and 0..1 texture coordinates per face.</summary>
    public sealed record Shape(Vector3[] Positions, Vector3[] Normals, Vector2[] UVs, int[] Indices);

    public static Shape Box(Vector3 centre, Vector3 size, bool withoutTop = false)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var idx = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            if (withoutTop && normal == Vector3.UnitY) continue;
            // Two axes across the face so that u x v = normal (counter-clockwise from outside).
            var u = MathF.Abs(normal.Y) > 0.5f ? new Vector3(normal.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, normal);
            var v = Vector3.Cross(normal, u);
            int b = p.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                p.Add(centre + (normal + u * su + v * sv) * size / 2);
                n.Add(normal);
                t.Add(new Vector2((su + 1) / 2, (1 - sv) / 2));
            }
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Shape([.. p], [.. n], [.. t], [.. idx]);
    }

    public static Shape Join(params Shape[] shapes)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var idx = new List<int>();
        foreach (var s in shapes)
        {
            int b = p.Count;
            p.AddRange(s.Positions);
            n.AddRange(s.Normals);
            t.AddRange(s.UVs);
            idx.AddRange(s.Indices.Select(i => i + b));
        }
        return new Shape([.. p], [.. n], [.. t], [.. idx]);
    }

    /// <summary>A flat square facing the viewer (+z), its picture's top-left corner at its top-left corner.</summary>
    public static Shape Quad() => new(
        [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>One primitive of a mesh: a shape, its linear base colour and optionally a PNG or JPEG picture.</summary>
    public sealed record Part(Shape Shape, Vector4 Colour, string Material = "paint", byte[]? Picture = null, bool Normals = true);

    public static ModelRoot NewModel() => ModelRoot.CreateModel();

    public static SharpGLTF.Schema2.Mesh AddMesh(ModelRoot root, string name, params Part[] parts)
    {
        var mesh = root.CreateMesh(name);
        foreach (var part in parts)
        {
            var material = root.CreateMaterial(part.Material);
            material.InitializePBRMetallicRoughness();
            var channel = material.FindChannel("BaseColor")!.Value;
            channel.Color = part.Colour;
            if (part.Picture is { } picture) channel.SetTexture(0, root.UseImage(new SharpGLTF.Memory.MemoryImage(picture)));
            var primitive = mesh.CreatePrimitive();
            var s = part.Shape;
            primitive.SetVertexAccessor("POSITION", Accessor(root, MemoryMarshal.AsBytes(s.Positions.AsSpan()).ToArray(), s.Positions.Length, AttributeFormat.Float3, bounds: true));
            if (part.Normals) primitive.SetVertexAccessor("NORMAL", Accessor(root, MemoryMarshal.AsBytes(s.Normals.AsSpan()).ToArray(), s.Normals.Length, AttributeFormat.Float3));
            primitive.SetVertexAccessor("TEXCOORD_0", Accessor(root, MemoryMarshal.AsBytes(s.UVs.AsSpan()).ToArray(), s.UVs.Length, AttributeFormat.Float2));
            var view = root.UseBufferView(MemoryMarshal.AsBytes(s.Indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var indices = root.CreateAccessor();
            indices.SetIndexData(view, 0, s.Indices.Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indices);
            primitive.Material = material;
        }
        return mesh;
    }

    public static Accessor Accessor(ModelRoot root, byte[] bytes, int count, AttributeFormat format, bool bounds = false)
    {
        var view = root.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = root.CreateAccessor();
        accessor.SetVertexData(view, 0, count, format);
        if (bounds) accessor.UpdateBounds();
        return accessor;
    }

    /// <summary>A scene of one node holding <paramref name="mesh"/>, saved to <paramref name="path"/>.</summary>
    public static string SaveSingle(ModelRoot root, SharpGLTF.Schema2.Mesh mesh, string path, Matrix4x4? transform = null)
    {
        var scene = root.UseScene(0);
        var node = scene.CreateNode(mesh.Name);
        node.Mesh = mesh;
        if (transform is Matrix4x4 m) node.LocalMatrix = m;
        root.DefaultScene = scene;
        root.SaveGLB(path);
        return path;
    }

    /// <summary>
    /// A head-like model with a known front and right: a body box, a nose in front of it (+z in the tool) and an
    /// ear on its right (+x), each its own colour.
    /// </summary>
    public static string AsymmetricHead(string path, float unit = 1, Vector3 origin = default, byte[]? bodyPicture = null)
    {
        var root = NewModel();
        var mesh = AddMesh(root, "head",
            new Part(Box(origin + new Vector3(0, 0, 0) * unit, new Vector3(1, 1.2f, 1) * unit), new Vector4(0.8f, 0.8f, 0.8f, 1), "skin", bodyPicture),
            new Part(Box(origin + new Vector3(0, 0, 0.65f) * unit, new Vector3(0.3f) * unit), new Vector4(1, 0.45f, 0.1f, 1), "nose"),
            new Part(Box(origin + new Vector3(0.65f, 0.2f, 0) * unit, new Vector3(0.3f, 0.5f, 0.3f) * unit), new Vector4(0.1f, 0.2f, 1, 1), "ear"));
        return SaveSingle(root, mesh, path);
    }

    /// <summary>A picture of four coloured quarters: red top-left, green top-right, blue bottom-left, white bottom-right.</summary>
    public static byte[] QuartersPng(int size = 8)
    {
        var t = new Texture2D(size, size, null, "quarters");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool top = y >= size / 2, left = x < size / 2;
                t.SetPixel(x, y, top ? (left ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255)) : (left ? new Color32(0, 0, 255, 255) : new Color32(255, 255, 255, 255)));
            }
        return PngCodec.Encode(t);
    }

    /// <summary>The same four quarters as a 16 x 16 JPEG picture, written by an image tool.</summary>
    public static byte[] QuartersJpeg() => Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAQABADAREAAhEBAxEB/8QAFgABAQEAAAAAAAAAAAAAAAAACQgK/8QAFBABAAAAAAAAAAAAAAAAAAAAAP/EABcBAAMBAAAAAAAAAAAAAAAAAAgJCgf/xAAUEQEAAAAAAAAAAAAAAAAAAAAA/9oADAMBAAIRAxEAPwCLwpn+EoC2hXA2tMNYbiCA2qP/2Q==");
}
