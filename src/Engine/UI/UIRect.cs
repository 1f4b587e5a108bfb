using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside the parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of its own size), an anchored position (pivot relative to the anchor point) and a size
/// delta (size beyond the anchors' span). It drives the object's local x and y; local z is the anchored z.
/// Anyone may still move the transform directly (tweens, re-parenting): the anchored position follows.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What this rectangle last wrote into the transform, to notice moves made behind its back.
    private Vector2 _written;
    private Transform? _writtenParent;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Changed(); }
    }

    /// <summary>Both anchors at once as (min x, min y, max x, max y); handy in layout files.</summary>
    public Vector4 Anchors
    {
        get => new(_anchorMin.X, _anchorMin.Y, _anchorMax.X, _anchorMax.Y);
        set { Sync(); _anchorMin = new(value.X, value.Y); _anchorMax = new(value.Z, value.W); Changed(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Changed(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); _anchored = value; ApplySelf(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set
        {
            Sync();
            _anchored = new Vector2(value.X, value.Y);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
            ApplySelf();
        }
    }

    /// <summary>Size beyond the span of the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; Changed(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchored - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var shift = value - (_anchored - _sizeDelta * _pivot);
            _sizeDelta -= shift;
            _anchored += shift * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchored + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var shift = value - (_anchored + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += shift;
            _anchored += shift * _pivot;
            Changed();
        }
    }

    /// <summary>Insets from the anchor rectangle's edges as (left, bottom, right, top); positive is inwards.</summary>
    public Vector4 Offsets
    {
        get
        {
            var min = OffsetMin;
            var max = OffsetMax;
            return new Vector4(min.X, min.Y, -max.X, -max.Y);
        }
        set
        {
            OffsetMin = new Vector2(value.X, value.Y);
            OffsetMax = new Vector2(-value.Z, -value.W);
        }
    }

    /// <summary>The rectangle's actual size; setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get => AnchorSpan() + _sizeDelta;
        set { Sync(); _sizeDelta = value - AnchorSpan(); Changed(); }
    }

    /// <summary>The rectangle in the object's own local space (the pivot is at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public UIRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UIRect>();

    /// <summary>Changes one axis of the size (0 = width, 1 = height), keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var s = Size;
        if (axis == 0) s.X = size; else s.Y = size;
        Size = s;
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>World point of a point given in fractions of the rectangle ((0.5, 0.5) is the centre).</summary>
    public Vector3 WorldPointAt(Vector2 fraction)
    {
        var r = Rect;
        return Transform.TransformPoint(new Vector3(r.X + r.Width * fraction.X, r.Y + r.Height * fraction.Y, 0));
    }

    /// <summary>
    /// Where the ray of a screen point (pixels from the bottom-left) meets this rectangle's plane, in its local
    /// space; false when the ray runs parallel to the plane.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, Camera camera, out Vector2 local)
    {
        var ray = camera.ScreenPointToRay(screen);
        var normal = Transform.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        local = default;
        if (MathF.Abs(denom) < 1e-9f) return false;
        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
        var hit = ray.Origin + ray.Direction * t;
        var p = Transform.InverseTransformPoint(hit);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen, Camera camera) =>
        ScreenPointToLocal(screen, camera, out var local) && Rect.Contains(local);

    /// <summary>Screen rectangle (pixels from the bottom-left) that this rectangle covers as seen by the camera.</summary>
    public Rect ScreenRect(Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        Span<Vector2> screen = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var s = camera.WorldToScreenPoint(corners[i]);
            screen[i] = new Vector2(s.X, s.Y);
        }
        return Rect.Around(screen);
    }

    /// <summary>Re-reads moves of the transform and lays out this rectangle and every rectangle below it.</summary>
    public void Refresh()
    {
        Sync();
        ApplySelf();
        ApplyChildren();
    }

    /// <summary>Re-reads moves of the transform and places this rectangle alone.</summary>
    internal void RefreshSelf()
    {
        Sync();
        ApplySelf();
    }

    private Vector2 AnchorSpan()
    {
        var parent = ParentRect;
        return parent is null ? Vector2.Zero : (_anchorMax - _anchorMin) * parent.Size;
    }

    /// <summary>Anchor reference point in the parent's local space: where the pivot sits at anchored position 0.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
    }

    private void Sync() => Adopt(parentCounts: true);

    // Takes over a position written into the transform by someone else. The first time, the transform's
    // position is where the rectangle starts.
    private void Adopt(bool parentCounts)
    {
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (!_hasWritten || now != _written || (parentCounts && Transform.Parent != _writtenParent))
            _anchored = now - AnchorReference();
        _written = now;
        _writtenParent = Transform.Parent;
        _hasWritten = true;
    }

    private void ApplySelf()
    {
        var p = AnchorReference() + _anchored;
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        _written = p;
        _writtenParent = Transform.Parent;
        _hasWritten = true;
    }

    private void Changed()
    {
        ApplySelf();
        ApplyChildren();
    }

    private void ApplyChildren()
    {
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponent<UIRect>()?.Refresh();
    }

    // A copy keeps its anchored position under whatever parent it was given, unless it was placed explicitly.
    protected internal override void OnCopied()
    {
        Adopt(parentCounts: false);
        ApplySelf();
        ApplyChildren();
    }

    public override string ToString() => $"UIRect '{Name}' {Rect}";
}
