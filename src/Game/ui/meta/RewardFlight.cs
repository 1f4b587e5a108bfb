using System.Numerics;

namespace Trelis.Game;

/// <summary>Icons that fly from where a reward appeared to the home bars.</summary>
public static class RewardFlight
{
    public const int COUNT_ICON_CURRENCY = 9;

    public static readonly Vector2 posStartHint = new(0f, 1.5f);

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

    /// <summary>One hint bulb to the home header's hint count; the count itself was already raised by the caller.</summary>
    public static void Hint(GameMgr gameMgr, Vector3? from = null)
    {
        if (gameMgr.uiMgr.uIMainHome?.HintTarget is not { } to) return;
        var start = from is { } f ? new Vector2(f.X, f.Y) : posStartHint;
        gameMgr.currencyEffects.InstantiateCurrencyFly(1, start, new Vector2(to.X, to.Y), CurrencyType.Hint, 0);
    }

    private static void Fly(GameMgr gameMgr, int count, Vector3 from, Vector3 to, CurrencyType type, int amount) =>
        gameMgr.currencyEffects.InstantiateCurrencyFly(count, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), type, amount);
}
