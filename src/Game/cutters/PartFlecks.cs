using Trelis.Engine;
using Trelis.ObjectSlicer;

namespace Trelis.Game.Cutters;

/// <summary>Makes every part of a finished chain of cuts one piece.</summary>
public static class PartFlecks
{
    /// <summary>
    /// Gives each tiny fleck still floating in a part to the neighbouring part it touches (a later cut can leave
    /// one beside a part an earlier cut made). It follows from the parts alone, so a puzzle rebuilt from its
    /// stored cuts ends with the same parts. Returns how many flecks moved.
    /// </summary>
    public static int MergeStray(IReadOnlyList<SceneObject> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var meshes = new List<MeshFilter>();
        Material? capMaterial = null;
        foreach (var part in parts)
            foreach (var slicer in part.GetComponentsInChildren<MxSliceableSimple>())
            {
                capMaterial ??= slicer.SectionViewMaterial;
                if (slicer.SceneObject.GetComponent<MeshFilter>() is { } filter) meshes.Add(filter);
            }
        int moved = capMaterial == null || meshes.Count < 2 ? 0 : StrayFlecks.Merge(meshes, capMaterial);
        if (moved > 0) Log.Info($"{moved} detached fleck(s) joined the neighbouring part they touch");
        return moved;
    }
}
