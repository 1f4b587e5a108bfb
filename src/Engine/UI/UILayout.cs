using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>Lays out a UI tree from the top down: each rectangle follows its parent, then its layout group places its children.</summary>
public static class UILayout
{
    /// <summary>Works on live trees and on templates alike; inactive branches wait until they are shown.</summary>
    public static void Rebuild(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Visit(root.Transform, includeInactive: root.IsTemplate);
    }

    private static void Visit(Transform t, bool includeInactive)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf)) return;
        o.GetComponent<UIRect>()?.RefreshSelf();
        foreach (var group in o.GetComponents<LayoutGroup>())
            if (group.Enabled) group.Rebuild();
        foreach (var child in t.Children) Visit(child, includeInactive);
    }
}
