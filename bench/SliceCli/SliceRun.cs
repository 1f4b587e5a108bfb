using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.ObjectSlicer;

namespace Trelis.SliceCli;

/// <summary>Cuts one mesh through the game's slicing component, repeatedly, and measures the cut alone.</summary>
internal static class SliceRun
{
    public sealed record Figures(int TrianglesIn, int NegTriangles, int PosTriangles, double InputVolume, double NegVolume,
        double PosVolume, bool ClosedNeg, bool ClosedPos, string? OpenNeg, string? OpenPos, double MedianMs, double AllocMbPerCut, string Hash);

    public static Figures Run(Mesh mesh, Plane3 plane, int repeat)
    {
        using var world = new World();
        var section = Material.WithShader(Shader.Standard, "section");
        var body = Material.WithShader(Shader.Standard, "body");
        var materials = new Material[mesh.SubMeshCount];
        Array.Fill(materials, body);

        var times = new List<double>(repeat);
        var allocations = new List<long>(repeat);
        Mesh? neg = null, pos = null;
        // Untimed cuts first so that start-up costs stay out of the figures (the code is compiled fully
        // optimised from the start, see the project file): enough of them, for long enough, that the heap has
        // grown to its working size and been through a collection, since memory touched for the first time
        // costs far more.
        int warmUp = 0, collections = GC.CollectionCount(0);
        long warmUpStart = Stopwatch.GetTimestamp();
        while (warmUp < MinWarmUp || Stopwatch.GetElapsedTime(warmUpStart).TotalSeconds < MinWarmUpSeconds
               || (GC.CollectionCount(0) == collections && warmUp < MaxWarmUp))
        {
            warmUp++;
            Cut(mesh, materials, section, plane);
            world.Step(1f / 60f);
        }

        for (int run = 0; run < repeat; run++)
        {
            var obj = new SceneObject("model");
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
            var sliceable = obj.AddComponent<MxSliceableSimple>();
            sliceable.SectionViewMaterial = section;

            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bool sliced = sliceable.Slice(plane);
            long end = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!sliced) throw new InvalidOperationException("the plane does not cut the mesh into two halves");

            neg = obj.GetComponent<MeshFilter>()!.SharedMesh!;
            pos = sliceable.OutObjectsPositive[0].GetComponent<MeshFilter>()!.SharedMesh!;
            times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            allocations.Add(allocated);
            EngineObject.DestroyImmediate(sliceable.PartUp);
            EngineObject.DestroyImmediate(sliceable.PartDown);
            // A frame between cuts, as in the game: the world lets go of the destroyed objects only when it
            // steps, and without that every earlier cut's meshes stay alive and slow the later cuts down.
            world.Step(1f / 60f);
        }

        times.Sort();
        allocations.Sort();
        return new Figures(mesh.TriangleCount, neg!.TriangleCount, pos!.TriangleCount,
            MeshMetrics.SignedVolume(mesh), MeshMetrics.SignedVolume(neg), MeshMetrics.SignedVolume(pos),
            // Strictly closed (see StrictClosure); the open edges described when not.
            StrictClosure.Report(neg) == null, StrictClosure.Report(pos) == null, StrictClosure.Report(neg), StrictClosure.Report(pos),
            Median(times), Median(allocations.ConvertAll(a => (double)a)) / (1024.0 * 1024.0), Hash(neg, pos));
    }

    // Fingerprint of both halves, so that a faster slicer can be shown to cut exactly as before.
    private static string Hash(Mesh neg, Mesh pos)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var mesh in new[] { neg, pos })
        {
            sha.AppendData(MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()));
            sha.AppendData(MemoryMarshal.AsBytes(mesh.Normals.AsSpan()));
            sha.AppendData(MemoryMarshal.AsBytes(mesh.UV.AsSpan()));
            for (int s = 0; s < mesh.SubMeshCount; s++) sha.AppendData(MemoryMarshal.AsBytes(mesh.GetTriangles(s).AsSpan()));
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }

    private const int MinWarmUp = 40;
    private const double MinWarmUpSeconds = 1.0;
    private const int MaxWarmUp = 200;

    private static void Cut(Mesh mesh, Material[] materials, Material section, Plane3 plane)
    {
        var obj = new SceneObject("model");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
        var sliceable = obj.AddComponent<MxSliceableSimple>();
        sliceable.SectionViewMaterial = section;
        if (!sliceable.Slice(plane)) throw new InvalidOperationException("the plane does not cut the mesh into two halves");
        EngineObject.DestroyImmediate(sliceable.PartUp);
        EngineObject.DestroyImmediate(sliceable.PartDown);
    }

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>The plane with the given normal through <paramref name="point"/>, or through the centre of the mesh's box.</summary>
    public static Plane3 PlaneFor(Mesh mesh, Vector3 normal, Vector3? point) => new(normal, point ?? mesh.Bounds.Center);
}
