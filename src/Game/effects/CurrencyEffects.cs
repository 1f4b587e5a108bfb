using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Currency fly effects and counting labels.</summary>
public partial class CurrencyEffects
{
    public GameMgr gameMgr;

    // Game time until which a burst waits for its flight or a label counts up.
    private double busyUntil;

    public CurrencyEffects(GameMgr gameMgr) => this.gameMgr = gameMgr;

    /// <summary>Coins, gems or a bulb are in the air, about to take off, or a reward label is counting.</summary>
    public bool IsBusy =>
        Time.GameSeconds < busyUntil
        || InFlight(gameMgr.prefabMgr?.goldFlyPrefab)
        || InFlight(gameMgr.prefabMgr?.gemFlyPrefab)
        || InFlight(gameMgr.prefabMgr?.hintFlyPrefab);

    private void BusyFor(float seconds) => busyUntil = Math.Max(busyUntil, Time.GameSeconds + seconds);

    private static bool InFlight(Engine.Scene.SceneObject? template) =>
        template != null && SimplePool.PoolOf(template)?.Active.Count > 0;
}
