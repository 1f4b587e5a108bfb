using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Ready-made asynchronous sliceable that cuts only meshes and does nothing special when a cut ends.</summary>
public sealed class MxSliceableObject : MxSliceableObjectBase
{
    protected override MxSliceTryData? PrepareData(Plane3 plane) => new(new PlainComponentManager(), plane, null);

    protected override void OnSliceFinished(MxSliceTryResult result) { }
}
