using System.Numerics;
using Trelis.Engine.Core;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// Turns the primary pointer of each frame into notifications for the top-most graphic under it. Each
/// notification goes to the nearest object at or above the hit that handles it. A press that moves further
/// than <see cref="DragThreshold"/> becomes a drag of the nearest draggable object; if that is not the
/// pressed object, the press is released there and no click follows.
/// </summary>
public sealed class PointerRouter
{
    private readonly UISystem _ui;
    private readonly World _world;
    private readonly PointerEvent _e = new();
    private readonly List<SceneObject> _hovered = [];
    private bool _pressed;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;

    internal PointerRouter(UISystem ui, World world)
    {
        _ui = ui;
        _world = world;
    }

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The graphic under the pointer in the last frame.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The pointer is over a UI target.</summary>
    public bool IsPointerOverUI => Hovered != null;

    /// <summary>
    /// A control lies under <paramref name="screen"/> now: the top-most target there, or an object above it,
    /// handles presses, clicks, drags or the wheel. A plain picture such as a background does not count.
    /// </summary>
    public bool IsOverControl(Vector2 screen)
    {
        var camera = Canvas.MainCameraOf(_world);
        if (camera is null || _ui.Canvases.Count == 0) return false;
        var items = UIDrawList.Build(_world, camera);
        var hit = UIDrawList.HitTest(items, screen, camera, out _);
        if (hit is { SceneObject: var o } && (Handler<IPointerPressed>(o) != null || Handler<IPointerClicked>(o) != null
            || Handler<IDragged>(o) != null || Handler<IScrolled>(o) != null)) return true;
        // A gap in a list counts as the list.
        return ScrollViewsUnder(hit, items, screen, camera).Count > 0;
    }

    internal void Process(InputState input)
    {
        var camera = Canvas.MainCameraOf(_world);
        if (camera is null || _ui.Canvases.Count == 0) return;

        var pos = input.PointerPosition;
        _e.Delta = pos - _lastPosition;
        _lastPosition = pos;
        _e.Position = pos;
        _e.Camera = camera;
        _e.Button = 0;

        var items = UIDrawList.Build(_world, camera);
        Vector3 world = default;
        var hit = input.HasFocus ? UIDrawList.HitTest(items, pos, camera, out world) : null;
        _e.Hit = hit;
        _e.WorldPosition = world;
        UpdateHover(hit?.SceneObject);

        if (input.GetButtonDown(0)) Press(hit, items);
        if (_pressed) Move();
        if (input.GetButtonUp(0) && _pressed) Release(hit);

        if (input.Scroll != 0f && WheelTarget(hit, items, input) is { } scrollTarget)
        {
            _e.Scroll = input.Scroll;
            Send<IScrolled>(scrollTarget.SceneObject, h => h.OnScrolled(_e));
            _e.Scroll = 0f;
        }
    }

    /// <summary>True while the pointer is over something that takes a click or a press (the hand cursor shows).</summary>
    public bool IsOverClickable { get; private set; }

    // The wheel turns the innermost scroll view under the pointer that scrolls the wheel's way (up and down,
    // or sideways with Shift held), else the innermost one at all: over a sideways row of cards it turns the
    // page that holds the row.
    private ScrollView? WheelTarget(Graphic? hit, List<UIDrawItem> items, InputState input)
    {
        if (_e.Camera is not { } camera) return null;
        var views = ScrollViewsUnder(hit, items, _e.Position, camera);
        if (views.Count == 0) return null;
        bool sideways = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        foreach (var v in views)
            if (sideways ? v.Horizontal : v.Vertical) return v;
        return views[0];
    }

    /// <summary>
    /// The scroll views under the pointer, innermost first: those holding the hit, and, where the hit is in a
    /// gap of a list or on a plain picture behind it, the lists drawn over the hit whose viewport holds the
    /// pointer. A list behind a dialog never counts, as the dialog's graphics are drawn over it.
    /// </summary>
    private static List<ScrollView> ScrollViewsUnder(Graphic? hit, List<UIDrawItem> items, Vector2 position, Camera camera)
    {
        var found = new List<ScrollView>();
        if (hit != null)
            for (var t = hit.Transform; t != null; t = t.Parent)
                foreach (var v in t.SceneObject.GetComponents<ScrollView>())
                    if (v.IsActiveAndEnabled && !found.Contains(v)) found.Add(v);
        if (found.Count > 0) return found;
        int hitIndex = -1;
        if (hit != null)
            for (int i = items.Count - 1; i >= 0; i--)
                if (items[i].Graphic == hit) { hitIndex = i; break; }
        var depthOf = new Dictionary<ScrollView, int>();
        for (int i = items.Count - 1; i > hitIndex; i--)
        {
            int depth = 0;
            for (var t = items[i].Graphic.Transform.Parent; t != null; t = t.Parent) depth++;
            for (var t = items[i].Graphic.Transform; t != null; t = t.Parent, depth--)
                foreach (var v in t.SceneObject.GetComponents<ScrollView>())
                    if (v.IsActiveAndEnabled && !depthOf.ContainsKey(v) && Shows(v, position, camera)) depthOf[v] = depth;
        }
        found.AddRange(depthOf.OrderByDescending(kv => kv.Value).Select(kv => kv.Key));
        return found;
    }

    private void Press(Graphic? hit, List<UIDrawItem> items)
    {
        _pressed = true;
        _eligibleForClick = true;
        _e.Dragging = false;
        _e.PressPosition = _e.Position;
        _e.Delta = Vector2.Zero;
        var o = hit?.SceneObject;
        _e.PressTarget = o is null ? null : Handler<IPointerPressed>(o) ?? Handler<IPointerClicked>(o);
        _e.DragTarget = o is null ? null : Handler<IDragged>(o);
        // A press in a gap between a list's cards, or on a plain picture under the list, still drags the list.
        if (_e.DragTarget is null && _e.PressTarget is null && _e.Camera is { } camera
            && ScrollViewsUnder(hit, items, _e.Position, camera) is [var list, ..])
            _e.DragTarget = list.SceneObject;
        if (_e.PressTarget is { } press) Send<IPointerPressed>(press, h => h.OnPointerPressed(_e));
        if (_e.DragTarget is { } drag) Send<IDragPrepared>(drag, h => h.OnDragPrepared(_e));
    }

    private void Move()
    {
        if (_e.DragTarget is not { } drag || drag.IsDestroyed) return;
        if (!_e.Dragging && Vector2.Distance(_e.Position, _e.PressPosition) >= DragThreshold)
        {
            var taker = HandOver(drag, _e.Position - _e.PressPosition);
            if (taker != drag)
            {
                drag = taker;
                _e.DragTarget = taker;
                Send<IDragPrepared>(taker, h => h.OnDragPrepared(_e));
            }
            _e.Dragging = true;
            Send<IDragStarted>(drag, h => h.OnDragStarted(_e));
            if (_e.PressTarget is { } press && press != drag)
            {
                Send<IPointerReleased>(press, h => h.OnPointerReleased(_e));
                _e.PressTarget = null;
                _eligibleForClick = false;
            }
        }
        if (_e.Dragging && _e.Delta != Vector2.Zero) Send<IDragged>(drag, h => h.OnDragged(_e));
    }

    // The drag target itself, unless it declines a drag that starts with this movement and some enclosing
    // handler takes it; when none does, the target keeps it.
    private static SceneObject HandOver(SceneObject target, Vector2 movement)
    {
        var current = target;
        while (Declines(current, movement))
        {
            var parent = current.Transform.Parent;
            var next = parent is null ? null : Handler<IDragged>(parent.SceneObject);
            if (next is null) return target;
            current = next;
        }
        return current;
    }

    private static bool Declines(SceneObject o, Vector2 movement)
    {
        foreach (var c in o.GetComponents<IDragDirection>())
            if ((c is not Behaviour b || b.IsActiveAndEnabled) && !c.AcceptsDrag(movement)) return true;
        return false;
    }

    private void Release(Graphic? hit)
    {
        _pressed = false;
        var press = _e.PressTarget;
        if (press != null) Send<IPointerReleased>(press, h => h.OnPointerReleased(_e));
        var clickTarget = hit is null ? null : Handler<IPointerClicked>(hit.SceneObject);
        if (press != null && _eligibleForClick && clickTarget == press)
            Send<IPointerClicked>(press, h => h.OnPointerClicked(_e));
        if (_e.Dragging && _e.DragTarget is { } drag) Send<IDragEnded>(drag, h => h.OnDragEnded(_e));
        _e.Dragging = false;
        _e.PressTarget = null;
        _e.DragTarget = null;
    }

    private void UpdateHover(SceneObject? target)
    {
        Hovered = _e.Hit;
        IsOverClickable = target != null && Clickable(target);
        var chain = new List<SceneObject>();
        for (var t = target?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);
        foreach (var old in _hovered.ToArray())
        {
            if (chain.Contains(old)) continue;
            _hovered.Remove(old);
            if (!old.IsDestroyed) Send<IPointerExited>(old, h => h.OnPointerExited(_e));
        }
        // Outermost first, as the pointer crosses the outer edges before the inner ones.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (_hovered.Contains(chain[i])) continue;
            _hovered.Add(chain[i]);
            Send<IPointerEntered>(chain[i], h => h.OnPointerEntered(_e));
        }
    }

    // The pointer is inside the list's viewport, in the part of it that the clip areas around it leave visible.
    private static bool Shows(ScrollView v, Vector2 position, Camera camera)
    {
        if (!v.ViewRect.ScreenRect(camera).Contains(position)) return false;
        return ClipArea.ScreenClipOf(v.ViewRect.SceneObject, camera) is not { } clip || clip.Contains(position);
    }

    private static bool Clickable(SceneObject o)
    {
        var handler = Handler<IPointerClicked>(o) ?? Handler<IPointerPressed>(o);
        return handler != null && handler.GetComponent<Button>() is not { Interactable: false };
    }

    /// <summary>The nearest object at or above <paramref name="o"/> with a live component handling <typeparamref name="T"/>.</summary>
    public static SceneObject? Handler<T>(SceneObject o) where T : class
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.GetComponents<T>())
                if (c is not Behaviour b || b.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        foreach (var c in target.GetComponents<T>())
        {
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on '{target.Name}' failed to handle {typeof(T).Name}: {ex}"); }
        }
    }
}
