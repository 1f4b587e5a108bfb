using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>One pending slice request: queued, finished by the worker, then applied on the main thread.</summary>
public sealed class SliceTry
{
    public SliceTryItem?[] items;
    private bool _finished;
    public MxSliceTryData sliceData;
    public Action<MxSliceTryResult?>? callBack;
    public bool sliced;

    public SliceTry(SliceTryItem?[] items, MxSliceTryData sliceData, Action<MxSliceTryResult?>? callBack)
    {
        this.items = items ?? throw new ArgumentNullException(nameof(items));
        this.sliceData = sliceData ?? throw new ArgumentNullException(nameof(sliceData));
        this.callBack = callBack;
    }

    /// <summary>Set by the worker when the cut is done; the barriers publish the cut data to the main thread.</summary>
    public bool Finished
    {
        get
        {
            bool value = _finished;
            Interlocked.MemoryBarrier();
            return value;
        }
        set
        {
            Interlocked.MemoryBarrier();
            _finished = value;
            Interlocked.MemoryBarrier();
        }
    }
}

/// <summary>The cut of one renderer's mesh within a request.</summary>
public sealed class SliceTryItem
{
    public MxMeshDataDissector meshDissector;
    public Renderer meshRenderer;
    public SliceResult SliceResult;

    public SliceTryItem(MxMeshDataDissector meshDissector, Renderer meshRenderer)
    {
        this.meshDissector = meshDissector ?? throw new ArgumentNullException(nameof(meshDissector));
        this.meshRenderer = meshRenderer ?? throw new ArgumentNullException(nameof(meshRenderer));
    }
}
