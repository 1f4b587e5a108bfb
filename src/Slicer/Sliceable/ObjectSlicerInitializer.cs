using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Cuts a throw-away cube once per run on the worker path, so the first real cut pays no warm-up.</summary>
public sealed class ObjectSlicerInitializer : Behaviour
{
    private static bool _initialized;

    protected override void Start()
    {
        if (_initialized) return;
        _initialized = true;

        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshFilter>().SharedMesh = CubeMesh.Create();
        cube.AddComponent<MeshRenderer>().SharedMaterials = [Material.WithShader(Shader.Standard, "cube")];
        var sliceable = cube.AddComponent<MxSliceableObject>();
        sliceable.Asynchronously = true;
        sliceable.DefaultSliceMaterial = Material.WithShader(Shader.Standard, "cut");
        sliceable.Slice(new Plane3(Vector3.UnitY, Vector3.Zero), 0, result =>
        {
            if (result is not { sliced: true }) throw new InvalidOperationException("The warm-up cut of the slicer gave no halves");
            Destroy(result.outObjectNeg);
            Destroy(result.outObjectPos);
        });
    }

    /// <summary>Lets a test run the warm-up again.</summary>
    internal static void ResetForTests() => _initialized = false;
}
