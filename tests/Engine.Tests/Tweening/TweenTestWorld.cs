/*
 * Gives the tween tests their own World, which they create before any object or tween and dispose
 * at the end.
 */
namespace Trelis.Engine.Tests.Tweening;

/// <summary>A world stepped at a fixed 60 Hz, for tween tests.</summary>
internal sealed class TweenTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Errors in handlers surface as test failures unless a test turns this off.
    /// </summary>
    public World World { get; } = new() { RethrowBehaviourErrors = true };

    public TweenManager Tweens => TweenManager.Of(World);

    public Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    /// <summary>
    /// Rounds to the nearest whole frame, so 0.35 s becomes 21 steps.
    /// </summary>
    public void Seconds(float seconds) => World.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    public void Dispose() => World.Dispose();
}
