/*
 * Drives one value through delegates, so the same class serves numbers, vectors, colours and
 * rotations. Begin fixes the start value and measures the distance to End; after that each frame's
 * Apply blends the two and passes the result to the setter.
 */
namespace Trelis.Engine.Tweening;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, float> _distance;
    /// <summary>
    /// Null means that no start was given and the getter decides; default(T) would not do, as zero
    /// is a valid start.
    /// </summary>
    private T? _from;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, float> distance)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _distance = distance;
        End = end;
    }

    public T Start { get; private set; }
    public T End { get; }

    /// <summary>Starts from <paramref name="start"/> instead of the value read when the tween begins.</summary>
    public ValueTween<T> From(T start)
    {
        if (IsStarted) throw new InvalidOperationException("The start of a tween cannot change once it runs");
        _from = start;
        return this;
    }

    protected override float Begin()
    {
        // A start given through From wins, and the getter is then not called.
        Start = _from ?? _getter();
        return _distance(Start, End);
    }

    protected override void Apply(float eased) => _setter(_lerp(Start, End, eased));

    /// <summary>
    /// Skips the blend, so neither rounding nor an ease curve that ends off 1 shifts the final
    /// value. Start is used when a yoyo finishes after an even number of loops.
    /// </summary>
    protected override void ApplyExact(bool end) => _setter(end ? End : Start);
}
