using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

/// <summary>How a tween with more than one loop starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: start to end, end to start, and so on.</summary>
    Yoyo,
}

/// <summary>
/// One running change of a value over time. Created by the tween helpers (<see cref="Tweens"/>, the Transform and
/// Material extensions), configured with the fluent setters of <see cref="TweenSettings"/>, advanced by the
/// world's <see cref="TweenManager"/>. The start value is read when the delay has passed, so a tween created now
/// starts from wherever its target is then.
/// </summary>
public abstract class Tween
{
    private double _elapsed;
    private float _delay;
    private float _delayLeft;

    internal TweenManager? Manager;
    internal float? Speed;
    internal Ease EaseKind;
    internal Curve? EaseCurve;
    internal Action? CompleteHandler;
    internal Action? UpdateHandler;

    protected Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more");
        Duration = duration;
    }

    /// <summary>What <see cref="TweenManager.Kill"/> finds this tween by; usually the tweened object.</summary>
    public object? Target { get; internal set; }

    /// <summary>An object whose destruction ends the tween quietly, besides the target itself.</summary>
    public EngineObject? Link { get; internal set; }

    /// <summary>Seconds per loop; for a tween at a speed it is known once the tween has started.</summary>
    public float Duration { get; private set; }

    public float Delay
    {
        get => _delay;
        internal set
        {
            _delay = value;
            _delayLeft = value;
        }
    }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on real time: keeps moving while the time scale is 0.</summary>
    public bool RealTime { get; internal set; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds run since the delay passed, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    public int CompletedLoops => Duration <= 0f ? (IsComplete ? Loops : 0) : (int)(_elapsed / Duration);

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        else IsKilled = true;
    }

    /// <summary>Jumps to the end value and runs the completion handler.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reads the start value and returns the distance to the end (used by tweens at a speed).</summary>
    protected abstract float Begin();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (may leave [0, 1] for back and elastic eases).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Sets exactly the end value, or exactly the start value.</summary>
    protected abstract void ApplyExact(bool end);

    /// <summary>Moves the tween on by one frame; false once it is over.</summary>
    internal bool Advance(float realDelta, float gameDelta)
    {
        if (!IsActive) return false;
        if (TweenTargets.IsGone(Target) || TweenTargets.IsGone(Link))
        {
            IsKilled = true;
            return false;
        }
        double dt = RealTime ? realDelta : gameDelta;
        if (!IsStarted)
        {
            _delayLeft -= (float)dt;
            if (_delayLeft > 0f) return true;
            dt = -_delayLeft;
            Start();
        }
        _elapsed += dt;
        if (Duration <= 0f || (Loops >= 0 && _elapsed >= (double)Duration * Loops))
        {
            Finish();
            return false;
        }
        long loop = (long)(_elapsed / Duration);
        float t = (float)((_elapsed - loop * (double)Duration) / Duration);
        bool forward = LoopType == LoopType.Restart || loop % 2 == 0;
        Apply(Eased(forward ? t : 1f - t));
        UpdateHandler?.Invoke();
        return IsActive;
    }

    private void Start()
    {
        IsStarted = true;
        float distance = Begin();
        if (Speed is { } speed) Duration = distance / speed;
    }

    private void Finish()
    {
        if (!IsStarted) Start();
        // A yoyo with an even number of loops comes back to where it began.
        bool atEnd = !(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0);
        IsComplete = true;
        ApplyExact(atEnd);
        UpdateHandler?.Invoke();
        CompleteHandler?.Invoke();
    }

    private float Eased(float t) => EaseCurve is null ? Easing.Evaluate(EaseKind, t) : EaseCurve.Evaluate(t);
}
