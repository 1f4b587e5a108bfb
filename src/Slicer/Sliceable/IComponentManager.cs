using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Per-request helper of the asynchronous slice: says whether the request may go ahead and hears of its result.</summary>
public interface IComponentManager
{
    bool Success { get; }

    /// <summary>On the thread that cut, after a successful cut.</summary>
    void OnSlicedWorkerThread(SliceTryItem?[] items);

    /// <summary>On the main thread, while the result is applied.</summary>
    void OnSlicedMainThread(SceneObject resultObjNeg, SceneObject resultObjPos, Renderer[] renderersNeg, Renderer[] renderersPos);
}
