using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>Sits on a renderer's object to override how that renderer's mesh is cut.</summary>
public sealed class MxSliceConfiguration : Behaviour
{
    public SliceType SliceType = SliceType.Slice;

    /// <summary>Cut-face material for this renderer; unset uses the sliceable's default.</summary>
    public Material? SliceMaterial;
}
