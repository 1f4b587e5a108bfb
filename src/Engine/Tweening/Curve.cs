namespace Trelis.Engine.Tweening;

/// <summary>One key of a <see cref="Curve"/>.</summary>
public struct Keyframe(float time, float value)
{
    public float Time { get; set; } = time;
    public float Value { get; set; } = value;

    public override readonly string ToString() => $"({Time}, {Value})";
}

/// <summary>
/// Values at key times, joined by straight lines and held flat before the first and after the last key.
/// Used as an easing shape (keys from (0, 0) to (1, 1)), as an animation track, and as "over life" curves of particles.
/// </summary>
public sealed class Curve
{
    private Keyframe[] _keys = [];

    public Curve() { }

    public Curve(params Keyframe[] keys) => Keys = keys;

    /// <summary>Keys sorted by time; setting them sorts a copy.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var k in value)
                if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                    throw new ArgumentException($"curve key {k} is not a finite number", nameof(value));
            // OrderBy is stable: two keys at one time stay in their order and make a step.
            _keys = value.OrderBy(k => k.Time).ToArray();
        }
    }

    public int Length => _keys.Length;

    /// <summary>Time of the last key (0 when empty).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public static Curve Linear(float fromValue = 0f, float toValue = 1f) => new(new Keyframe(0, fromValue), new Keyframe(1, toValue));

    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        float span = k[hi].Time - k[lo].Time;
        if (span <= 0f) return k[hi].Value;
        return k[lo].Value + (k[hi].Value - k[lo].Value) * ((time - k[lo].Time) / span);
    }
}
