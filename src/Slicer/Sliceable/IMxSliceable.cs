using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>A component that cuts its object at once.</summary>
public interface IMxSliceable
{
    bool Slice(Plane3 plane);
    SceneObject[] OutObjectsPositive { get; }
    SceneObject[] OutObjectsNegative { get; }
}

/// <summary>A component that cuts its object possibly on a worker thread and reports through a callback.</summary>
public interface IMxSliceableAsync
{
    void Slice(Plane3 plane, int sliceId, Action<MxSliceTryResult?>? callBack);
}
