using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>One slice request: who helps with it, the world-space plane, and the caller's own object.</summary>
public sealed class MxSliceTryData
{
    public IComponentManager componentManager;
    public Plane3 plane;
    public object? addData;

    public MxSliceTryData(IComponentManager componentManager, Plane3 plane, object? addData)
    {
        this.componentManager = componentManager ?? throw new ArgumentNullException(nameof(componentManager));
        this.plane = plane;
        this.addData = addData;
    }
}

/// <summary>What a slice request gave.</summary>
public sealed class MxSliceTryResult
{
    public MxMeshSliceResult?[]? meshItems;
    public bool sliced;
    public object? addData;
    public SceneObject? outObjectNeg;
    public SceneObject? outObjectPos;

    public MxSliceTryResult(bool sliced, object? addData)
    {
        this.sliced = sliced;
        this.addData = addData;
    }
}

/// <summary>The two renderers that show the halves of one cut mesh, with the caps of each side.</summary>
public sealed class MxMeshSliceResult
{
    public MxSliceEdgeResult[] sliceEdgesNeg = [];
    public Renderer? rendererNeg;
    public MxSliceEdgeResult[] sliceEdgesPos = [];
    public Renderer? rendererPos;
}

/// <summary>One cap of a cut.</summary>
public sealed class MxSliceEdgeResult
{
    public PolyMeshData capsData;

    public MxSliceEdgeResult(PolyMeshData capsData) => this.capsData = capsData ?? throw new ArgumentNullException(nameof(capsData));
}
