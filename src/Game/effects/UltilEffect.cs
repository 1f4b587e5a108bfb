namespace Trelis.Game;

/// <summary>Currency fly effects and counting labels.</summary>
public partial class UltilEffect
{
    public GameMgr gameMgr;

    public UltilEffect(GameMgr gameMgr) => this.gameMgr = gameMgr;
}
