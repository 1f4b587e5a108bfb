/*
 * Sends pooled icons flying from a reward's position to a target, with the gained amount split
 * among them. The delayed variant shows a burst, waits, then calls the direct one, which picks a
 * template, splits the value and starts each icon. Gold and gem icons hand their share to the home
 * bar on landing, whereas hint icons carry no amount.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

public partial class CurrencyEffects
{
    /// <summary>Depth of every flying icon: in front of the home screens.</summary>
    public const float flyingIconDepth = -3f;

    public const float TIME_DELAY_FLY_TYPE2 = 1.3f;

    /// <summary>
    /// What each of <paramref name="count"/> icons carries of <paramref name="value"/>: near-equal shares that add up
    /// to the whole, the odd remainder landing on the later icons.
    /// </summary>
    public static int[] ShareOfIcons(int value, int count)
    {
        if (count <= 0) return [];
        var shares = new int[count];
        if (count == 1)
        {
            shares[0] = value;
            return shares;
        }
        // Each share is rounded from what is still left, so the last icon takes the exact
        // remainder: 10 over 4 icons gives 2, 3, 2, 3, because 2.5 rounds to the even 2.
        shares[0] = (int)Math.Round((double)value / count, MidpointRounding.ToEven);
        int rest = value - shares[0];
        for (int i = 1; i < count - 1; i++)
        {
            shares[i] = (int)Math.Round((double)rest / (count - i), MidpointRounding.ToEven);
            rest -= shares[i];
        }
        shares[count - 1] = rest;
        return shares;
    }

    /// <summary>The first waypoint of icon <paramref name="index"/> of <paramref name="count"/>: a ring around the start.</summary>
    public static Vector3 RingPoint(Vector2 starPos, int index, int count)
    {
        // Spaces the icons evenly, 72 degrees apart for five, with a few degrees of jitter; count
        // must not be zero.
        float theta = 360f / count * index + Rng.Shared.Range(-5, 5);
        float r = Rng.Shared.Range(0.5f, 1f);
        float rad = theta * EMath.Deg2Rad;
        return new Vector3(starPos.X + r * MathF.Cos(rad), starPos.Y + r * MathF.Sin(rad), flyingIconDepth);
    }

    public void InstantiateCurrencyFly(int maxParticle, Vector2 starPos, Vector2 targetPos, CurrencyType currencyType, int valueChange)
    {
        var prefab = FlyPrefab(currencyType);
        if (prefab is null)
        {
            Log.Error($"fly template of {currencyType} is not loaded");
            return;
        }
        var shares = ShareOfIcons(valueChange, maxParticle);
        var target = new Vector3(targetPos, flyingIconDepth);
        for (int i = 0; i < maxParticle; i++)
        {
            var icon = SimplePool.Spawn(prefab, new Vector3(starPos, flyingIconDepth), Quaternion.Identity);
            if (currencyType == CurrencyType.Hint)
            {
                // A hint icon flies straight through the midpoint, and its entry in shares is not
                // used.
                var mid = new Vector3((starPos + targetPos) * 0.5f, flyingIconDepth);
                icon.GetComponent<EffectFlyHint>()?.StartFly([mid, target]);
                continue;
            }
            var fly = icon.GetComponent<EffectFlyCurrency>();
            if (fly is null)
            {
                Log.Error($"'{prefab.Name}' has no EffectFlyCurrency");
                // Without this the icon would stay in the pool's active list and keep IsBusy true.
                SimplePool.Despawn(icon);
                continue;
            }
            fly.StartFly([RingPoint(starPos, i, maxParticle), target], currencyType, shares[i]);
        }
    }

    /// <summary>A burst where the reward appeared, then the icons fly 1.3 seconds of game time later.</summary>
    public void InstantiateCurrencyType2(int maxParticle, Vector2 starPos, Vector2 targetPos, CurrencyType currencyType, int valueChange)
    {
        var burst = currencyType switch
        {
            CurrencyType.Gold => gameMgr.prefabMgr?.goldEffectType2Prefab,
            CurrencyType.Gem => gameMgr.prefabMgr?.gemEffectType2Prefab,
            _ => null,
        };
        if (burst != null) SimplePool.Spawn(burst, new Vector3(starPos, 0f), Quaternion.Identity);
        // Covers the wait, when no icon is active yet; the extra 0.05 seconds overlap the moment
        // the icons spawn.
        BusyFor(TIME_DELAY_FLY_TYPE2 + 0.05f);
        gameMgr.DelayActionUseCoroutine(TIME_DELAY_FLY_TYPE2,
            () => InstantiateCurrencyFly(maxParticle, starPos, targetPos, currencyType, valueChange));
    }

    /// <summary>
    /// Any type other than gold or gem gets the hint template; the result is null while there is no
    /// prefab manager.
    /// </summary>
    private SceneObject? FlyPrefab(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Gold => gameMgr.prefabMgr?.goldFlyPrefab,
        CurrencyType.Gem => gameMgr.prefabMgr?.gemFlyPrefab,
        _ => gameMgr.prefabMgr?.hintFlyPrefab,
    };
}
