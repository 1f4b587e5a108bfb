using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// A pressable control: grows a little and shades under the pointer, shrinks a little while pressed, darkens
/// its graphic, and raises <see cref="OnClick"/> on a click. A button that is not interactable looks faded and
/// ignores the pointer.
/// </summary>
public sealed class Button : Behaviour, IPointerPressed, IPointerReleased, IPointerClicked, IPointerEntered, IPointerExited
{
    private const float FeedbackSeconds = 0.08f;
    private bool _interactable = true;
    private bool _held;
    private float _press; // 0 at rest, 1 fully pressed
    private bool _hovered;
    private float _hover; // 0 away, 1 fully under the pointer
    private Vector3 _restScale = Vector3.One;
    private bool _animating;

    public UIEvent OnClick { get; private set; } = new();

    /// <summary>The graphic tinted for feedback; the image on the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public float PressedScale { get; set; } = 0.95f;
    public Color PressedTint { get; set; } = new(0.88f, 0.88f, 0.88f, 1f);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);
    public float HoverScale { get; set; } = 1.04f;
    public Color HoverTint { get; set; } = new(0.94f, 0.94f, 0.94f, 1f);

    public bool IsHovered => _hovered;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) Release();
            ApplyTint();
        }
    }

    public bool IsPressed => _held;

    private Graphic? Target => TargetGraphic ?? SceneObject.GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _held = false;
        _hovered = false;
        if (_animating) Transform.LocalScale = _restScale;
        _press = 0f;
        _hover = 0f;
        _animating = false;
        ApplyTint();
    }

    public void OnPointerPressed(PointerEvent e)
    {
        if (!_interactable || e.Button != 0) return;
        StartAnimating();
        _held = true;
        ApplyTint();
    }

    public void OnPointerEntered(PointerEvent e)
    {
        if (!_interactable) return;
        StartAnimating();
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExited(PointerEvent e)
    {
        _hovered = false;
        ApplyTint();
    }

    private void StartAnimating()
    {
        if (!_animating) _restScale = Transform.LocalScale;
        _animating = true;
    }

    public void OnPointerReleased(PointerEvent e) => Release();

    public void OnPointerClicked(PointerEvent e)
    {
        if (!_interactable || !IsActiveAndEnabled || e.Button != 0) return;
        OnClick.Invoke();
    }

    protected internal override void Update()
    {
        if (!_animating) return;
        float step = Time.UnscaledDeltaTime / FeedbackSeconds;
        _press = _held ? MathF.Min(1f, _press + step) : MathF.Max(0f, _press - step);
        _hover = _hovered ? MathF.Min(1f, _hover + step) : MathF.Max(0f, _hover - step);
        float s = (1f + (PressedScale - 1f) * _press) * (1f + (HoverScale - 1f) * _hover * (1f - _press));
        Transform.LocalScale = _restScale * s;
        if (!_held && !_hovered && _press <= 0f && _hover <= 0f)
        {
            Transform.LocalScale = _restScale;
            _animating = false;
        }
    }

    private void Release()
    {
        _held = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (Target is not { } g) return;
        g.Tint = !_interactable ? DisabledTint : _held ? PressedTint : _hovered ? HoverTint : Color.White;
    }

    // Listeners belong to the object they were added to, never to its copies.
    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        OnClick = new UIEvent();
        _held = false;
        _hovered = false;
        _press = 0f;
        _hover = 0f;
        _animating = false;
    }
}
