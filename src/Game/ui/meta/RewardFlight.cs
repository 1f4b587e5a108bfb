using System.Numerics;

namespace Trelis.Game;

/// <summary>Icons that fly from where a reward appeared to the home bars.</summary>
public static class RewardFlight
{
    public const int COUNT_ICON_CURRENCY = 9;

    // The hint counter sits in the gameplay header, so on the home side the bulb flies to its place on screen.
    public static readonly Vector2 posStartHint = new(0f, 1.5f);
    public static readonly Vector2 posTargetHint = new(1.65f, 6.55f);

    /// <summary>Nine gold icons carrying <paramref name="amount"/> to the home gold bar; nothing without a home screen.</summary>
    public static void Gold(GameMgr gameMgr, Vector3 from, int amount)
    {
        var home = gameMgr.uiMgr.uIMainHome;
        if (home is null) return;
        Fly(gameMgr, COUNT_ICON_CURRENCY, from, home.posGoldIconBar, CurrencyType.Gold, amount);
    }

    public static void Gem(GameMgr gameMgr, Vector3 from, int amount)
    {
        var home = gameMgr.uiMgr.uIMainHome;
        if (home is null) return;
        Fly(gameMgr, COUNT_ICON_CURRENCY, from, home.posGemIconBar, CurrencyType.Gem, amount);
    }

    /// <summary>One hint bulb; the hint count itself was already raised by the caller.</summary>
    public static void Hint(GameMgr gameMgr) =>
        gameMgr.ultilEffect.InstantiateCurrencyFly(1, posStartHint, posTargetHint, CurrencyType.Hint, 0);

    private static void Fly(GameMgr gameMgr, int count, Vector3 from, Vector3 to, CurrencyType type, int amount) =>
        gameMgr.ultilEffect.InstantiateCurrencyFly(count, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), type, amount);
}
