/*
 * Runs a timed return to the pool alongside a forward drift, both started on enable and stopped on
 * disable, so each reuse begins afresh.
 */
using System.Collections;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>A particle effect that drifts forward and goes back to the pool when its particles have died.</summary>
public class MyParticle : Behaviour
{
    public float minSpeed = 1f;
    public float maxSpeed = 2f;
    public ParticleSystem? m_particle;

    protected override void Awake() => m_particle = SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnEnable()
    {
        // Without a particle system the wait is zero seconds.
        StartRoutine(ieDespawn(m_particle?.StartLifetime ?? 0f));
        float speed = Rng.Shared.Range(minSpeed, maxSpeed);
        if (speed > 0f) Transform.TweenMove(Transform.Position + Transform.Forward * 10f, 1f).AtSpeed(speed);
    }

    protected override void OnDisable()
    {
        // A leftover wait or tween would otherwise despawn or move the instance during its next
        // use.
        StopAllRoutines();
        Tweens.Kill(Transform);
    }

    private IEnumerator ieDespawn(float seconds)
    {
        yield return new WaitSeconds(seconds);
        SimplePool.Despawn(SceneObject);
    }
}
