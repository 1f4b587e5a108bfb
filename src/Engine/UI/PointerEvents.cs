using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>What the pointer is doing, handed to every pointer notification.</summary>
public sealed class PointerEvent
{
    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public int Button { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement of this frame (scroll notifications).</summary>
    public float Scroll { get; internal set; }

    /// <summary>The graphic under the pointer, if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>Where the pointer meets the plane of <see cref="Hit"/>, in world space.</summary>
    public Vector3 WorldPosition { get; internal set; }

    public SceneObject? PressTarget { get; internal set; }
    public SceneObject? DragTarget { get; internal set; }
    public Camera? Camera { get; internal set; }
}

public interface IPointerEntered { void OnPointerEntered(PointerEvent e); }

public interface IPointerExited { void OnPointerExited(PointerEvent e); }

public interface IPointerPressed { void OnPointerPressed(PointerEvent e); }

public interface IPointerReleased { void OnPointerReleased(PointerEvent e); }

/// <summary>Press and release on the same target without the press turning into a drag elsewhere.</summary>
public interface IPointerClicked { void OnPointerClicked(PointerEvent e); }

/// <summary>Sent at the press to the object that would be dragged, before any movement.</summary>
public interface IDragPrepared { void OnDragPrepared(PointerEvent e); }

public interface IDragStarted { void OnDragStarted(PointerEvent e); }

/// <summary>An object that can be dragged; it gets every move while the drag lasts.</summary>
public interface IDragged { void OnDragged(PointerEvent e); }

public interface IDragEnded { void OnDragEnded(PointerEvent e); }

/// <summary>
/// A drag handler that takes drags in some directions only. A drag it declines, judged by the movement
/// that started it (in pixels), goes to the nearest enclosing handler that takes it.
/// </summary>
public interface IDragDirection { bool AcceptsDrag(Vector2 movement); }

public interface IScrolled { void OnScrolled(PointerEvent e); }
