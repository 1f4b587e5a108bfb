using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>A graphic ready to draw: its distance from the camera and the screen rectangle it is clipped to.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Depth, Rect? Clip, int Order);

/// <summary>
/// The graphics of a world's canvases in drawing order: farthest from the camera first, and at equal depth in
/// hierarchy order, so the last one drawn is the one on top. Pointer routing uses the same order.
/// </summary>
public static class UIDrawList
{
    // Graphics of one canvas share a plane; depths closer than this count as equal so hierarchy order decides.
    private const float DepthTolerance = 1e-3f;

    public static List<UIDrawItem> Build(World world, Camera camera)
    {
        var items = new List<UIDrawItem>();
        var ui = UISystem.Of(world);
        var canvases = ui.Canvases.Where(c => c.IsActiveAndEnabled && (c.Camera == camera || c.Camera is null))
            .Where(c => (camera.CullingMask & (1 << c.SceneObject.Layer)) != 0)
            .OrderBy(c => c.SortingOrder).ToList();
        var camPos = camera.Transform.Position;
        var camFwd = camera.Transform.Forward;
        int order = 0;
        foreach (var canvas in canvases)
            Collect(canvas.SceneObject.Transform, null, camera, camPos, camFwd, items, ref order);
        items.Sort((a, b) =>
        {
            float qa = MathF.Round(a.Depth / DepthTolerance), qb = MathF.Round(b.Depth / DepthTolerance);
            if (qa != qb) return qb.CompareTo(qa);
            return a.Order.CompareTo(b.Order);
        });
        return items;
    }

    private static void Collect(Transform t, Rect? clip, Camera camera, Vector3 camPos, Vector3 camFwd,
        List<UIDrawItem> into, ref int order)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed || !o.ActiveSelf) return;
        foreach (var c in o.GetComponents<Graphic>())
        {
            if (!c.IsActiveAndEnabled) continue;
            float depth = Vector3.Dot(c.Transform.Position - camPos, camFwd);
            into.Add(new UIDrawItem(c, depth, clip, order++));
        }
        if (o.GetComponent<ClipArea>() is { Enabled: true } area)
        {
            var r = area.Rect.ScreenRect(camera);
            clip = clip is { } c0 ? c0.Intersect(r) : r;
        }
        foreach (var child in t.Children) Collect(child, clip, camera, camPos, camFwd, into, ref order);
    }

    /// <summary>The top-most pointer target under a screen point, or null.</summary>
    public static Graphic? HitTest(List<UIDrawItem> items, Vector2 screen, Camera camera, out Vector3 worldPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget) continue;
            if (it.Clip is { } clip && !clip.Contains(screen)) continue;
            var rect = g.Rect;
            if (!rect.ScreenPointToLocal(screen, camera, out var local) || !rect.Rect.Contains(local)) continue;
            worldPoint = rect.Transform.TransformPoint(new Vector3(local, 0f));
            return g;
        }
        worldPoint = default;
        return null;
    }
}
