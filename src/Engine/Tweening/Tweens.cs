/*
 * Builds value tweens and registers them with a world's TweenManager. The public To overloads and
 * the extension methods for transforms, materials and anchored positions end in the typed helpers
 * below, which pair a getter and setter with the interpolation and distance functions for their
 * type. Add then picks the world, sets the target and starts tracking the tween.
 */
using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

/// <summary>Tweens of any value through a getter and a setter, and killing tweens by target, in the current world.</summary>
public static class Tweens
{
    /// <summary>
    /// There is no target, so the tween runs in the current world and Kill cannot find it until
    /// SetTarget gives it one.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Float(null, getter, setter, end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Vec2(null, getter, setter, end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Vec3(null, getter, setter, end, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Col(null, getter, setter, end, duration);

    /// <summary>
    /// Searches only the current world's manager; a tween of a component that lives in another
    /// world is registered there and is not found from here.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Of(World.Current).Kill(target, complete);

    public static bool IsTweening(object target) => TweenManager.Of(World.Current).IsTweening(target);

    /// <summary>
    /// The progress is not clamped, so an ease that overshoots can push channels past the end
    /// colour.
    /// </summary>
    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>
    /// The manager's Add also writes its default ease into the tween, so an ease has to be set
    /// after this call, as the fluent setters do.
    /// </summary>
    internal static T Add<T>(T tween, object? target = null) where T : Tween
    {
        var world = target is null ? World.Current : TweenTargets.WorldOf(target);
        tween.Target = target;
        return TweenManager.Of(world).Add(tween);
    }

    internal static ValueTween<float> Float(object? target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, EMath.LerpUnclamped, static (a, b) => MathF.Abs(b - a)), target);

    /// <summary>
    /// Written out without a clamp so that back and elastic eases can overshoot: from 2 to 6 at
    /// progress 1.1 a component is 6.4.
    /// </summary>
    internal static ValueTween<Vector2> Vec2(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, Vector2.Distance), target);

    internal static ValueTween<Vector3> Vec3(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, Vector3.Distance), target);

    /// <summary>
    /// Alpha counts in the distance like the other channels, so a pure fade also has a length for a
    /// tween at a speed.
    /// </summary>
    internal static ValueTween<Color> Col(object? target, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, LerpColor, static (a, b) => Vector4.Distance(a.ToVector4(), b.ToVector4())), target);
}
