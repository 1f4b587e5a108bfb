using System.Numerics;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>The closed meshes the property tests cut, built once.</summary>
internal static class TestShapes
{
    public static readonly Mesh Sphere = MeshShapes.Sphere(24, 13);
    public static readonly Mesh Box = MeshShapes.Box(new Vector3(2f, 1f, 1.5f), 3);
    public static readonly Mesh Torus = MeshShapes.Torus(32, 16);
    public static readonly Mesh WeldedTorus = MeshShapes.Torus(24, 12, seamDuplicates: false);
    public static readonly Mesh UShape = MeshShapes.UShape();
    public static readonly Mesh Cup = MeshShapes.Cup(32);
    public static readonly Mesh Frame = MeshShapes.SquareFrame();

    /// <summary>Shapes whose cross-sections never nest, whatever the plane.</summary>
    public static readonly (string Name, Mesh Mesh)[] WithoutHoles = [("sphere", Sphere), ("box", Box), ("u-shape", UShape)];

    /// <summary>Shapes that some planes cut into a cross-section with a hole.</summary>
    public static readonly (string Name, Mesh Mesh)[] WithHoles = [("torus", Torus), ("welded torus", WeldedTorus), ("cup", Cup), ("frame", Frame)];
}
