using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trelis.Engine;
using Trelis.MeshKit;
using Trelis.ObjectSlicer;

namespace Trelis.SliceBench;

/// <summary>One cut through the game's slicing component: dissection, capping and both meshes built.</summary>
[MemoryDiagnoser]
public class SliceBenchmarks : IDisposable
{
    private World _world = null!;
    private Mesh _mesh = null!;
    private Material _section = null!;
    private Material[] _materials = null!;
    private Plane3 _plane;

    [Params("sphere", "torus")]
    public string Shape { get; set; } = "sphere";

    [Params(10_000, 100_000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _mesh = Shape == "sphere" ? MeshShapes.SphereWithTriangles(Triangles) : MeshShapes.TorusWithTriangles(Triangles);
        _plane = new Plane3(new Vector3(0.3f, 1f, 0.2f), _mesh.Bounds.Center);
        _section = Material.WithShader(Shader.Standard, "section");
        _materials = [Material.WithShader(Shader.Standard, "body")];
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    public void Dispose()
    {
        _world?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public bool Slice()
    {
        var obj = new SceneObject("model");
        obj.AddComponent<MeshFilter>().SharedMesh = _mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterials = _materials;
        var sliceable = obj.AddComponent<MxSliceableSimple>();
        sliceable.SectionViewMaterial = _section;
        bool sliced = sliceable.Slice(_plane);
        EngineObject.DestroyImmediate(sliceable.PartUp);
        EngineObject.DestroyImmediate(sliceable.PartDown);
        // One frame, as between two cuts in the game: only a step lets the world drop the destroyed
        // objects, and without it every earlier cut stays alive and slows the later ones down.
        _world.Step(1f / 60f);
        return sliced;
    }
}
