using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Implemented by components that want to hear of a cut of their object.</summary>
public interface IMxObjectSlicedEvent
{
    void ObjectSliced(SceneObject original, SceneObject resultNeg, SceneObject resultPos);
}
