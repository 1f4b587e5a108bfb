using System.Numerics;

namespace Trelis.Game;

/// <summary>Run-wide variables shared by every part of the game; nothing here is persisted.</summary>
public class GeneralVariables
{
    public GameMgr gameMgr;
    public float mainCanvasScale;
    public int index_category;
    public int index_model;
    public bool isPauseGame;
    public int indexNewCategoryUnlock = -1;
    public Vector2 sizeCanvas;
    public int cntWinLevel;
    public bool isShowDialogRate;

    public GeneralVariables(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
    }
}
