using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

internal static class TweenTargets
{
    /// <summary>True for a destroyed scene object or a component whose object was destroyed.</summary>
    public static bool IsGone(object? target) => target is EngineObject e &&
        (e.IsDestroyed || (e is Component c && c.OwnerWorld != null && c.SceneObject.IsDestroyed));

    /// <summary>The world that runs tweens of <paramref name="target"/>: its own for scene components, else the current one.</summary>
    public static World WorldOf(object target)
    {
        if (target is Component c)
        {
            if (c.OwnerWorld is { } w) return w;
            throw new InvalidOperationException($"Cannot tween {c}: it belongs to a template, not to a running world");
        }
        if (target is SceneObject o)
            return o.World ?? throw new InvalidOperationException($"Cannot tween {o}: it belongs to a template, not to a running world");
        return World.Current;
    }
}
