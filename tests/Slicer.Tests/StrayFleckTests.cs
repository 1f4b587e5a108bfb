using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.SliceCli;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>After a chain of cuts, a fleck left floating in one part joins the neighbouring part it was cut from.</summary>
public sealed class StrayFleckTests : IDisposable
{
    private readonly World _world = new();
    private static readonly Material Body = Material.WithShader(Shader.Standard, "body");
    private static readonly Material Paint = Material.WithShader(Shader.Standard, "paint");

    public void Dispose() => _world.Dispose();

    // A closed box in world coordinates, one quad per face, each face drawn with the material the picker gives it.
    private sealed record Box(Vector3 Min, Vector3 Max, Func<int, Material> FaceMaterial);

    // Faces by axis and side: 0 = -X, 1 = +X, 2 = -Y, 3 = +Y, 4 = -Z, 5 = +Z.
    private static Func<int, Material> Faces(Material all, int capFace = -1, Material? cap = null) =>
        face => face == capFace ? cap! : all;

    // One part: its boxes carried into the frame of an object placed at the given pose, with one sub-mesh per material.
    private static MeshFilter Part(string name, Vector3 position, Quaternion rotation, Vector3 scale, params Box[] boxes)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = scale;
        var toLocal = obj.Transform.WorldToLocalMatrix;
        var materials = new List<Material>();
        var triangles = new List<List<int>>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var box in boxes)
        {
            for (int face = 0; face < 6; face++)
            {
                int axis = face / 2;
                float side = face % 2 == 0 ? -1 : 1;
                var n = new Vector3(axis == 0 ? side : 0, axis == 1 ? side : 0, axis == 2 ? side : 0);
                // Two in-face directions whose cross product is the outward normal.
                var u = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
                var v = Vector3.Cross(n, u);
                var centre = (box.Min + box.Max) / 2 + n * (box.Max - box.Min) / 2;
                var half = (box.Max - box.Min) / 2;
                int start = vertices.Count;
                foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                {
                    vertices.Add(Vector3.Transform(centre + a * u * half + b * v * half, toLocal));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(obj.Transform.LocalToWorldMatrix))));
                }
                var material = box.FaceMaterial(face);
                int s = materials.IndexOf(material);
                if (s < 0)
                {
                    materials.Add(material);
                    triangles.Add([]);
                    s = materials.Count - 1;
                }
                triangles[s].AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
        }
        var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals] };
        mesh.SubMeshCount = triangles.Count;
        for (int s = 0; s < triangles.Count; s++) mesh.SetTriangles(triangles[s], s);
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = [.. materials];
        return filter;
    }

    private static Vector3[] World(MeshFilter part) =>
        [.. part.SharedMesh!.Vertices.Select(p => Vector3.Transform(p, part.Transform.LocalToWorldMatrix))];

    private static double WorldVolume(MeshFilter part) =>
        MeshMetrics.SignedVolume(part.SharedMesh!) * part.Transform.LocalToWorldMatrix.GetDeterminant();

    private static int PieceCount(Mesh mesh) =>
        DetachedFlecks.Pieces(mesh.Vertices, [.. Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetTriangles)]).Count;

    [Fact]
    public void A_fleck_joins_the_part_it_shares_a_cut_face_with_in_that_parts_frame()
    {
        var cap = Cutter.CapMaterial;
        // The first part: a cube, and far from it a painted sliver whose cut face (x = 3) lies on the third
        // part's cut face, and a speck touching nothing.
        var first = Part("first", Vector3.Zero, Quaternion.Identity, Vector3.One,
            new Box(Vector3.Zero, Vector3.One, Faces(Body, 1, cap)),
            new Box(new Vector3(3f, 0.45f, 0.45f), new Vector3(3.02f, 0.55f, 0.55f), Faces(Paint, 0, cap)),
            new Box(new Vector3(0.5f, 5f, 0.5f), new Vector3(0.51f, 5.01f, 0.51f), Faces(Paint, 0, cap)));
        // The second part only touches the sliver's painted far side, with its own body; it comes first in the list.
        var second = Part("second", new Vector3(3.5f, 0.5f, 0.5f), EMath.Euler(0, 30, 0), Vector3.One,
            new Box(new Vector3(3.02f, 0f, 0f), new Vector3(4f, 1f, 1f), Faces(Body)));
        // The third part, mirrored, scaled and turned, is what the sliver was cut from.
        var third = Part("third", new Vector3(2.5f, 0.5f, 0.5f), EMath.Euler(20, 0, 40), new Vector3(-2f, 2f, 1.5f),
            new Box(new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 1f), Faces(Body, 1, cap)));
        var secondMesh = second.SharedMesh;
        var firstWorld = World(first);
        double firstVolume = WorldVolume(first), thirdVolume = WorldVolume(third);
        const double sliver = 0.02 * 0.1 * 0.1;

        Assert.Equal(1, StrayFlecks.Merge([first, second, third], cap));

        // The cube keeps the speck that touches nothing; the sliver is in the third part, where it was in the world.
        Assert.Equal(2, PieceCount(first.SharedMesh!));
        Assert.Equal(firstVolume - sliver, WorldVolume(first), 1e-6);
        Assert.Equal(thirdVolume + sliver, WorldVolume(third), 1e-6);
        Assert.Equal(1.0 + sliver, WorldVolume(third), 1e-5);
        var sliverCorners = firstWorld.Where(p => p.X > 2.99f && p.Y < 1f).ToArray();
        var thirdWorld = World(third);
        Assert.All(sliverCorners, p => Assert.Contains(thirdWorld, q => Vector3.Distance(p, q) < 1e-4f));
        Assert.Same(secondMesh, second.SharedMesh);
        // Its normals still point out of it in the world.
        var normalToWorld = Matrix4x4.Transpose(third.Transform.WorldToLocalMatrix);
        for (int i = 0; i < thirdWorld.Length; i++)
        {
            var normal = Vector3.TransformNormal(third.SharedMesh!.Normals[i], normalToWorld);
            var centre = MathF.Abs(thirdWorld[i].Y - 0.5f) < 0.1f ? new Vector3(3.01f, 0.5f, 0.5f) : new Vector3(2.5f, 0.5f, 0.5f);
            // A box's normal is one of its face axes, on the side of the centre its corner is.
            var axis = Vector3.Normalize(normal);
            var outward = thirdWorld[i] - centre;
            Assert.True(new[] { axis.X * MathF.Sign(outward.X), axis.Y * MathF.Sign(outward.Y), axis.Z * MathF.Sign(outward.Z) }.Max() > 0.999f,
                $"normal {i} is {axis} at {thirdWorld[i]}");
        }

        // The paint came with it as a sub-mesh of its own; both meshes stay closed, every corner used.
        var materials = third.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(new[] { Body, cap, Paint }, materials);
        Assert.Equal(3, third.SharedMesh!.SubMeshCount);
        Assert.Equal(2 * 24, first.SharedMesh!.VertexCount);
        Assert.Null(StrictClosure.Report(first.SharedMesh));
        Assert.Null(StrictClosure.Report(third.SharedMesh));
        Assert.Empty(DetachedFlecks.Find(third.SharedMesh.Vertices,
            [.. Enumerable.Range(0, third.SharedMesh.SubMeshCount).Select(third.SharedMesh.GetTriangles)], DetachedFlecks.DefaultShare, [false, true, false]));
    }
}
