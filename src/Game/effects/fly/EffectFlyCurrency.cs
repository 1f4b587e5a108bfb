using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>One flying gold or gem icon; when it lands, the home bar adds the share it carries.</summary>
public class EffectFlyCurrency : Behaviour
{
    public const float MIN_SPEED = 3f;
    public const float MAX_SPEED = 9f;

    public Curve? curveFly;
    public float timeFly;
    public float speedFly;

    /// <summary>Flight speed for a trip of <paramref name="distance"/> world units: far trips are faster, within bounds.</summary>
    public static float SpeedFor(float distance) => Math.Clamp(0.9f * distance, MIN_SPEED, MAX_SPEED);

    public void StartFly(IReadOnlyList<Vector3> waypoints, CurrencyType currencyType, int valueAdd)
    {
        var here = Transform.Position;
        var end = waypoints[^1];
        speedFly = SpeedFor(Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(end.X, end.Y)));
        var tween = Transform.TweenPath(waypoints, 1f, 10).AtSpeed(speedFly);
        if (curveFly != null) tween.SetEase(curveFly);
        tween.OnComplete(() =>
        {
            SimplePool.Despawn(SceneObject);
            // Each landing icon ticks, a step higher than the one before it.
            GameMgr.instance?.audioMgr?.PlayCoinTick();
            GameMgr.instance?.uiMgr?.uIMainHome?.RunEffectCurrencyChange(currencyType, valueAdd);
        });
    }

    // A flight cut short never pays its share.
    protected override void OnDisable() => Tweens.Kill(Transform);
}
