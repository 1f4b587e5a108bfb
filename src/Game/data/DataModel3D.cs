namespace Trelis.Game;

/// <summary>Owner of the model record types; holds only its two references.</summary>
public partial class DataModel3D
{
    public GameMgr gameMgr;
    public GameDataMgr dataMgr;

    public DataModel3D(GameMgr gameMgr, GameDataMgr dataMgr)
    {
        this.gameMgr = gameMgr;
        this.dataMgr = dataMgr;
    }
}

public enum UnlockModelType
{
    Free = 0,
    RewardVideo = 1,
    UnlockGold = 2,
    UnlockGem = 3,
}

public enum CategoryModel
{
    Fruits = 0,
    Cakes = 1,
    Vegetables = 2,
    Foods = 3,
    Architects = 4,
    Marine = 5,
    Car = 6,
}
