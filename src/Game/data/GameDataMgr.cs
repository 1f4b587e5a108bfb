namespace Trelis.Game;

/// <summary>Owner of the content data: the catalogue and the daily reward table.</summary>
public class GameDataMgr
{
    public GameMgr gameMgr;
    public DataModel3D dataModel3D;
    public DataCategory dataCategory;
    public DailyRewardMgr dataDailyReward;

    /// <summary>The catalogue's content is read later by <see cref="DataCategory.LoadData"/>; the reward table is read here.</summary>
    public GameDataMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
        dataModel3D = new DataModel3D(gameMgr, this);
        dataCategory = new DataCategory(gameMgr, this);
        dataDailyReward = new DailyRewardMgr(gameMgr, this);
    }
}
