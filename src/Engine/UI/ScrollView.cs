using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content goes anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport (a child of this object, or this object itself) by dragging
/// and by the wheel, horizontally and/or vertically, with inertia and elastic edges. Put a
/// <see cref="ClipArea"/> on the viewport to hide what lies outside it.
/// </summary>
public class ScrollView : Behaviour, IDragPrepared, IDragStarted, IDragged, IDragEnded, IScrolled, IDragDirection
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;

    public UIRect? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when unset.</summary>
    public UIRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back inside its edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step: about a tenth of the window's short side, as desktop lists move.</summary>
    public float WheelStep { get; set; } = 100f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public UIRect ViewRect => Viewport ?? SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    public virtual void OnDragPrepared(PointerEvent e) => Velocity = Vector2.Zero;

    /// <summary>
    /// A list that scrolls one way only leaves swipes that run mostly the other way to what encloses it, so
    /// that a vertical swipe over a sideways list still scrolls the page around it.
    /// </summary>
    public virtual bool AcceptsDrag(Vector2 movement)
    {
        if (Horizontal && Vertical) return true;
        if (Horizontal) return MathF.Abs(movement.X) >= MathF.Abs(movement.Y);
        return Vertical && MathF.Abs(movement.Y) >= MathF.Abs(movement.X);
    }

    public virtual void OnDragStarted(PointerEvent e)
    {
        if (e.Button != 0 || Content is null || e.Camera is null) return;
        // From the press, so the content stays under the finger across the drag threshold.
        if (!ViewRect.ScreenPointToLocal(e.PressPosition, e.Camera, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDragged(PointerEvent e)
    {
        if (!_dragging || Content is null || e.Camera is null) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, e.Camera, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnDragEnded(PointerEvent e) => _dragging = false;

    public virtual void OnScrolled(PointerEvent e)
    {
        if (Content is null) return;
        var delta = Vertical ? new Vector2(0f, -e.Scroll * WheelStep) : new Vector2(e.Scroll * WheelStep, 0f);
        var position = Content.AnchoredPosition + delta;
        if (Movement == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        var velocity = Velocity;
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), pos = Get(position, axis), vel = Get(velocity, axis);
                if (Movement == ScrollMovement.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else vel = 0f;
                position = Set(position, axis, pos);
                velocity = Set(velocity, axis, vel);
            }
            if (Movement == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
            Velocity = velocity;
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, would have to move back so that it covers the
    /// viewport along the scrolling axes (zero when it already does, or when movement is unrestricted).
    /// </summary>
    public Vector2 Offset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || Content is null) return Vector2.Zero;
        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>Content bounds in the viewport's space; content smaller than the viewport counts as its size around its pivot.</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        var view = ViewRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var toView = view.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var viewSize = view.Rect.Size;
        var size = max - min;
        var pivot = Content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = Get(viewSize, axis) - Get(size, axis);
            if (excess <= 0f) continue;
            float lo = Get(min, axis) - excess * Get(pivot, axis);
            min = Set(min, axis, lo);
            max = Set(max, axis, lo + Get(viewSize, axis));
        }
        return (min, max);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    // Pulling past an edge moves the content less and less, never more than one viewport.
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
