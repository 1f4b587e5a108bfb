using Trelis.Engine.Core;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Animation;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> on the objects below it, in game time.
/// When enabled it plays the controller's default state, unless a state was asked for while it was disabled.
/// A state that does not loop sets its last pose once and then leaves the objects alone.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private AnimationState? _state;
    private List<AnimationBinding> _bindings = [];
    private double _time;
    private bool _posed;
    private (string state, float normalizedTime)? _pending;

    /// <summary>Set by templates from an ".anim.json" content file.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _bindings = [];
        }
    }

    /// <summary>Multiplies the passing of time; 0 holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => _state?.Name;

    /// <summary>Time in the state over its length: 0 at the start, 1 at the end; a looping state goes on past 1 (2.5 = half-way through its third pass).</summary>
    public float NormalizedTime => _state is null ? 0f : _state.Length <= 0f ? 1f : (float)(_time / _state.Length);

    /// <summary>True while the current state is still moving: always for a looping state, until its end otherwise.</summary>
    public bool IsPlaying => _state != null && IsActiveAndEnabled && (_state.Loop || _time < _state.Length);

    public bool IsInState(string name) => _state?.Name == name;

    public void Play(string state) => Play(state, 0f);

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 start, 1 end) and shows that pose at once.</summary>
    public void Play(string state, float normalizedTime)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!float.IsFinite(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "must be a finite number");
        var found = _controller?.GetState(state);
        if (found is null)
        {
            Log.Warning(_controller is null
                ? $"Animator on '{Name}' has no controller to play '{state}'"
                : $"Animator on '{Name}': controller '{_controller.Name}' has no state '{state}'");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            _pending = (state, normalizedTime);
            return;
        }
        _pending = null;
        _state = found;
        _bindings = AnimationBinding.Bind(Transform, found, Name);
        _time = found.Length * (double)(found.Loop ? normalizedTime : Math.Clamp(normalizedTime, 0f, 1f));
        _posed = false;
        Pose();
    }

    internal void Advance(float dt)
    {
        if (_state is null || _posed) return;
        _time += dt * (double)Speed;
        if (!_state.Loop && _time > _state.Length) _time = _state.Length;
        if (_time < 0) _time = 0;
        Pose();
    }

    private void Pose()
    {
        var s = _state!;
        float t = s.Loop && s.Length > 0f ? (float)(_time % s.Length) : (float)_time;
        _bindings.RemoveAll(b => b.IsGone);
        foreach (var b in _bindings.ToArray()) b.Apply(t);
        if (!s.Loop && _time >= s.Length) _posed = true;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(SceneObject.World!).Add(this);
        if (_pending is { } p) Play(p.state, p.normalizedTime);
        else if (_controller?.DefaultState is { } d) Play(d, 0f);
    }

    protected internal override void OnDisable()
    {
        if (SceneObject.World is { } w) AnimationSystem.Of(w).Remove(this);
    }

    protected internal override void OnCopied()
    {
        // The copy binds to its own objects when it first plays.
        _state = null;
        _bindings = [];
        _pending = null;
        _posed = false;
        _time = 0;
    }
}
