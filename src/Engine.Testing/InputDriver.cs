using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Testing;

/// <summary>
/// Moves the pointer and presses keys as a player's hand would, one fixed frame at a time, and finds what a player
/// sees: controls by name or by the text they show, where nothing else covers them. Screen positions are pixels
/// from the bottom-left, as the input feed takes them.
/// </summary>
public sealed class InputDriver
{
    /// <summary>Frames between a press and its release on a tap, and after it: a click as quick as a player's.</summary>
    public const int TapFrames = 2;

    /// <summary>Frames a drag takes to glide from where it was pressed to where it lets go.</summary>
    public const int GlideFrames = 10;

    private readonly HeadlessHost _host;
    private Vector2 _pointer;

    internal InputDriver(HeadlessHost host) => _host = host;

    private World World => _host.World;

    /// <summary>Where the pointer was last put.</summary>
    public Vector2 Pointer => _pointer;

    /// <summary>The camera the screen is seen through: the one pointer input is routed with.</summary>
    public Camera Camera =>
        World.Cameras.FirstOrDefault(c => c.IsMain && c.IsActiveAndEnabled) ?? World.Cameras.FirstOrDefault(c => c.IsActiveAndEnabled)
        ?? throw new InvalidOperationException("no camera shows the world");

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the pointer at <paramref name="screen"/> without stepping; the next frame sees it there.</summary>
    public void PointerTo(Vector2 screen)
    {
        _pointer = screen;
        World.Input.SetPointerPosition(screen);
    }

    public void Press() => World.Input.SetButton(0, true);

    public void Release() => World.Input.SetButton(0, false);

    /// <summary>Glides the pointer to <paramref name="screen"/> in even steps, one frame each.</summary>
    public void MoveTo(Vector2 screen, int frames = 1)
    {
        var from = _pointer;
        for (int i = 1; i <= frames; i++)
        {
            PointerTo(Vector2.Lerp(from, screen, i / (float)frames));
            _host.Frames(1);
        }
    }

    /// <summary>Moves onto <paramref name="screen"/>, presses, and lets go a moment later, as a click.</summary>
    public void Tap(Vector2 screen)
    {
        PointerTo(screen);
        _host.Frames(TapFrames);
        Press();
        _host.Frames(TapFrames);
        Release();
        _host.Frames(TapFrames);
    }

    public void Tap(OnScreenControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        Tap(control.Centre);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, holds still until <paramref name="held"/> says the press took (or
    /// <paramref name="holdFrames"/> pass), glides to <paramref name="to"/>, rests there and lets go. False when
    /// the press never took: the pointer is then let go where it was pressed.
    /// </summary>
    public bool Drag(Vector2 from, Vector2 to, Func<bool>? held = null, int holdFrames = 10, int glideFrames = GlideFrames) =>
        Drag(from, () => to, held, holdFrames, glideFrames);

    /// <summary>
    /// A drag whose end is known only once the press has taken (what was picked up may move as it is lifted):
    /// <paramref name="to"/> is asked then, and a null answer lets go where the press was.
    /// </summary>
    public bool Drag(Vector2 from, Func<Vector2?> to, Func<bool>? held = null, int holdFrames = 10, int glideFrames = GlideFrames)
    {
        ArgumentNullException.ThrowIfNull(to);
        PointerTo(from);
        _host.Frames(1);
        Press();
        bool took = held is null ? Hold(holdFrames) : _host.Until(held, holdFrames);
        if (!took || to() is not { } end)
        {
            Release();
            _host.Frames(TapFrames);
            return false;
        }
        MoveTo(end, glideFrames);
        _host.Frames(TapFrames);
        Release();
        _host.Frames(TapFrames);
        return true;
    }

    private bool Hold(int frames)
    {
        _host.Frames(frames);
        return true;
    }

    /// <summary>Presses and releases a key; the frame after sees it pressed, the one after that released.</summary>
    public void TapKey(Key key)
    {
        World.Input.TapKey(key);
        _host.Frames(1);
    }

    /// <summary>The object of the top-most control under <paramref name="screen"/>, or null over nothing that takes the pointer.</summary>
    public SceneObject? ObjectAt(Vector2 screen)
    {
        var camera = Camera;
        return UIDrawList.HitTest(UIDrawList.Build(World, camera), screen, camera, out _)?.SceneObject;
    }

    /// <summary>
    /// <paramref name="obj"/> as a player sees it: active, with its centre inside the window and not covered by
    /// anything drawn over it (nor clipped away by the list it sits in); null otherwise.
    /// </summary>
    public OnScreenControl? OnScreen(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<UIRect>() is not { } rect) return null;
        var camera = Camera;
        var shown = rect.ScreenRect(camera);
        var centre = shown.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > World.Screen.Width || centre.Y > World.Screen.Height) return null;
        var hit = UIDrawList.HitTest(UIDrawList.Build(World, camera), centre, camera, out _)?.SceneObject;
        return hit != null && (IsWithin(hit, obj) || IsWithin(obj, hit)) ? new OnScreenControl(obj, shown) : null;
    }

    /// <summary>The first object named <paramref name="name"/> that a player sees, in hierarchy order; null when none is.</summary>
    public OnScreenControl? Find(string name) =>
        Shown(o => o.Name == name).FirstOrDefault();

    /// <summary>The first text showing exactly <paramref name="text"/> (ignoring case and outer spaces) that a player sees.</summary>
    public OnScreenControl? FindText(string text) =>
        Shown(o => o.GetComponent<Text>() is { } t && string.Equals(t.Content.Trim(), text.Trim(), StringComparison.OrdinalIgnoreCase))
            .FirstOrDefault();

    /// <summary>Every object a player sees that <paramref name="match"/> accepts, in hierarchy order.</summary>
    public IEnumerable<OnScreenControl> Shown(Func<SceneObject, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        foreach (var root in World.Roots.ToArray())
            foreach (var o in Walk(root))
                if (match(o) && OnScreen(o) is { } control) yield return control;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveSelf) continue;
            yield return t.SceneObject;
            var children = t.Children.ToArray();
            for (int i = children.Length - 1; i >= 0; i--) stack.Push(children[i]);
        }
    }

    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t.SceneObject == outer) return true;
        return false;
    }
}
