using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// Moves one rectangle when the screen turns: the layout's own values hold in portrait, the values set here
/// (each optional) in landscape. Optionally shrinks the rectangle, in both orientations, so that it fits a
/// share of its parent. The UI system applies the rules every frame before laying out, so a resize
/// relayouts at once.
/// </summary>
public sealed class OrientationRule : Behaviour
{
    public Vector4? LandscapeAnchors { get; set; }
    public Vector2? LandscapePivot { get; set; }
    public Vector2? LandscapePosition { get; set; }
    public Vector2? LandscapeSize { get; set; }

    /// <summary>Local scale in landscape (1 keeps the layout's).</summary>
    public float? LandscapeScale { get; set; }

    /// <summary>
    /// When set, the rectangle is scaled down uniformly (never up) so that its width times its scale stays
    /// within this share of the parent's width.
    /// </summary>
    public float? FitWidth { get; set; }

    /// <summary>The same for the height.</summary>
    public float? FitHeight { get; set; }

    private bool _captured;
    private Vector4 _anchors;
    private Vector2 _pivot, _position, _size;
    private float _scale = 1f;
    private bool? _landscape;

    /// <summary>The orientation last applied; null before the first frame.</summary>
    public bool? IsLandscape => _landscape;

    private UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    // Registered from the copy on, not only while enabled: a control hidden for now (a button a screen shows
    // later) still takes its place for the window's shape, so whatever measures the screen at rest sees it there.
    protected internal override void OnCopied() => Register();

    protected internal override void OnEnable() => Register();

    protected internal override void OnDestroy() => SceneObject.World?.GetService(UISystem.Create).RemoveRule(this);

    private void Register()
    {
        if (SceneObject.World is { } w) UISystem.Of(w).AddRule(this);
    }

    /// <summary>True while the rule should hold: on a live object whose parent is on screen (the object itself may be hidden).</summary>
    internal bool Applies => !IsDestroyed && !SceneObject.IsDestroyed
        && (Transform.Parent is not { } parent || parent.SceneObject.ActiveInHierarchy);

    /// <summary>Puts the rectangle in the given orientation's shape; cheap when nothing changed.</summary>
    public void Apply(bool landscape)
    {
        var rect = Rect;
        if (!_captured)
        {
            _anchors = rect.Anchors;
            _pivot = rect.Pivot;
            _position = rect.AnchoredPosition;
            _size = rect.SizeDelta;
            _scale = Transform.LocalScale.X;
            _captured = true;
        }
        if (_landscape != landscape)
        {
            _landscape = landscape;
            rect.Anchors = landscape && LandscapeAnchors is { } a ? a : _anchors;
            rect.Pivot = landscape && LandscapePivot is { } p ? p : _pivot;
            rect.SizeDelta = landscape && LandscapeSize is { } s ? s : _size;
            rect.AnchoredPosition = landscape && LandscapePosition is { } q ? q : _position;
        }
        // Without a scale rule the scale is left alone, so a button's press and hover feedback can use it.
        if (LandscapeScale is null && FitWidth is null && FitHeight is null) return;
        float scale = landscape && LandscapeScale is { } ls ? ls : _scale;
        if (rect.ParentRect is { } parent)
        {
            var size = rect.Size;
            if (FitWidth is { } w && size.X > 0f) scale = Math.Min(scale, parent.Size.X * w / size.X);
            if (FitHeight is { } h && size.Y > 0f) scale = Math.Min(scale, parent.Size.Y * h / size.Y);
        }
        var want = new Vector3(scale);
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }
}
