using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

/// <summary>Fluent setters of tweens; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by a key-frame curve over progress 0..1 (its value 0 is the start, 1 the end).</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        tween.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        NotStarted(tween);
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 or more");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> times (-1: without end), each loop restarting or running back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (endless) or 1 or more");
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>The duration given becomes irrelevant: the tween takes distance / <paramref name="unitsPerSecond"/>.</summary>
    public static T AtSpeed<T>(this T tween, float unitsPerSecond) where T : Tween
    {
        NotStarted(tween);
        if (!float.IsFinite(unitsPerSecond) || unitsPerSecond <= 0f)
            throw new ArgumentOutOfRangeException(nameof(unitsPerSecond), unitsPerSecond, "a speed must be above 0");
        tween.Speed = unitsPerSecond;
        return tween;
    }

    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The tween ends quietly when <paramref name="owner"/> is destroyed.</summary>
    public static T LinkTo<T>(this T tween, EngineObject? owner) where T : Tween
    {
        tween.Link = owner;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action handler) where T : Tween
    {
        tween.CompleteHandler += handler;
        return tween;
    }

    /// <summary>Runs after every frame's new value is set, including the last.</summary>
    public static T OnUpdate<T>(this T tween, Action handler) where T : Tween
    {
        tween.UpdateHandler += handler;
        return tween;
    }

    private static void NotStarted(Tween tween)
    {
        if (tween.IsStarted) throw new InvalidOperationException("This setting cannot change once the tween runs");
    }
}
