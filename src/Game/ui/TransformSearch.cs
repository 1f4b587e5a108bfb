using Trelis.Engine;

namespace Trelis.Game;

public static class TransformSearch
{
    /// <summary>
    /// First descendant named <paramref name="name"/>: the direct children first, in child order, then each child's
    /// subtree in child order. <paramref name="parent"/> itself never matches.
    /// </summary>
    public static Transform? FindTransformRecursive(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal)) return child;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = FindTransformRecursive(parent.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
