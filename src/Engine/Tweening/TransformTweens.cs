/*
 * Turns a transform's position, scale and rotation into tweens by handing getter and setter
 * closures, or a PathTween, to the helpers in Tweens. Those register the tween with the manager of
 * the transform's world and make the transform its target. The closures are not called here: the
 * start value is read when the tween begins, so creating one leaves the transform as it is.
 */
using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is their target.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Vec3(t, () => t.Position, v => t.Position = v, end, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Vec3(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.Vec3(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>
    /// One number fills all three axes: an end of 2 leads to (2, 2, 2), whatever proportions the
    /// scale had at the start.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>World rotation to <paramref name="endEuler"/> (degrees). A speed for it is in degrees per second.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? t.TweenRotate(EMath.Euler(endEuler), duration)
            : Euler(t, () => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration);

    /// <summary>
    /// The two modes build tweens of different value types, Quaternion and Vector3, so the result
    /// is the plain Tween and From cannot be called on it without a cast.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? t.TweenLocalRotate(EMath.Euler(endEuler), duration)
            : Euler(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration);

    public static ValueTween<Quaternion> TweenRotate(this Transform t, Quaternion end, float duration) =>
        Rotation(t, () => t.Rotation, q => t.Rotation = q, end, duration);

    public static ValueTween<Quaternion> TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Rotation(t, () => t.LocalRotation, q => t.LocalRotation = q, end, duration);

    /// <summary>World move from the current position through <paramref name="waypoints"/> along a Catmull-Rom path.</summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, int subdivisions = 10) =>
        Tweens.Add(new PathTween(t, waypoints, duration, subdivisions, local: false), t);

    /// <summary>
    /// Positions are read and written through LocalPosition, so the waypoints must be given in that
    /// same space.
    /// </summary>
    public static PathTween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, int subdivisions = 10) =>
        Tweens.Add(new PathTween(t, waypoints, duration, subdivisions, local: true), t);

    /// <summary>
    /// The end is normalized once here and Tweens.Slerp normalizes each step, so what the setter
    /// gets stays a unit rotation. EMath.Angle is the distance that a speed divides.
    /// </summary>
    private static ValueTween<Quaternion> Rotation(Transform t, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Tweens.Add(new ValueTween<Quaternion>(get, set, Quaternion.Normalize(end), duration, Tweens.Slerp, EMath.Angle), t);

    /// <summary>
    /// The angles are blended as three separate numbers with no wrapping: from (0, 0, 0) to (0,
    /// 360, 0) the middle is (0, 180, 0), and at 90 per second the turn takes 4 seconds. Turning
    /// about several axes counts as the straight distance between the triples, so 90 on two axes is
    /// about 127.
    /// </summary>
    private static ValueTween<Vector3> Euler(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweens.Vec3(t, get, set, end, duration);
}
