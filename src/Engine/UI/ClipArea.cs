using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>Clips everything drawn below this object to its rectangle, and hides it from the pointer outside it.</summary>
public sealed class ClipArea : Component
{
    public bool Enabled { get; set; } = true;

    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) that the clip areas above <paramref name="o"/> leave
    /// visible, or null when nothing clips it.
    /// </summary>
    public static Rect? ScreenClipOf(SceneObject o, Camera camera)
    {
        Rect? clip = null;
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ClipArea>() is not { Enabled: true } area) continue;
            var r = area.Rect.ScreenRect(camera);
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        return clip;
    }
}
