using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>The flying hint bulb; the hint count was raised by whoever granted it, so landing only bounces the home count.</summary>
public class EffectFlyHint : Behaviour
{
    public Curve? curveFly;
    public float timeFly = 0.8f;
    public float timeDelay;
    public Vector3 targetScale = new(0.6f);
    public float speedFly;

    public void StartFly(IReadOnlyList<Vector3> waypoints)
    {
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(targetScale, timeFly).SetEase(Ease.Linear).SetDelay(timeDelay);
        var move = Transform.TweenPath(waypoints, timeFly, 10).SetDelay(timeDelay);
        if (curveFly != null) move.SetEase(curveFly);
        move.OnComplete(() =>
        {
            SimplePool.Despawn(SceneObject);
            if (GameMgr.instance?.uiMgr?.uIMainHome is { SceneObject.ActiveInHierarchy: true } home) home.BounceHint();
        });
    }

    protected override void OnDisable() => Tweens.Kill(Transform);
}
