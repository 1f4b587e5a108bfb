using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Component manager for objects that need nothing cut besides their meshes: always lets the request go ahead.</summary>
public sealed class PlainComponentManager : IComponentManager
{
    public bool Success => true;

    public void OnSlicedWorkerThread(SliceTryItem?[] items) { }

    public void OnSlicedMainThread(SceneObject resultObjNeg, SceneObject resultObjPos, Renderer[] renderersNeg, Renderer[] renderersPos) { }
}
