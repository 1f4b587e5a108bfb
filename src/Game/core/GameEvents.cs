using Trelis.Engine;

namespace Trelis.Game;

public delegate void OnRestartGame();
public delegate void OnGoldChange();
public delegate void OnGemChange();
public delegate void OnHintChange();
public delegate void OnEndGame(bool isVictory);
public delegate void OnPauseGame();
public delegate void OnResumeGame();
public delegate void OnPointerDownPart(int indexScrollView);
public delegate void OnBeginDragPart(int indexScrollView);
public delegate void OnEndDragPart(int indexScrollView);
public delegate void OnUndoStep();
public delegate void OnShowHint(int indexPart);
public delegate void OnModelChange();
public delegate void OnCategoryChange();
public delegate void OnLeaveGameplay();
public delegate void OnDarkmodeChange();
public delegate void OnShowPreview(bool isShow);

/// <summary>
/// The hub the game's parts announce things through. Subscribers add and remove handlers on the
/// fields; raisers invoke the field. Delegates are immutable, so a raise runs the handlers that
/// were subscribed when it started, even if a handler subscribes or unsubscribes others.
/// </summary>
public class GameEvents
{
    public GameMgr gameMgr;

    public OnRestartGame? onRestart;
    public OnGoldChange? onGoldChange;
    public OnGemChange? onGemChange;
    public OnHintChange? onHintChange;
    public OnEndGame? onEndGame;
    public OnPauseGame? onPauseGame;
    public OnResumeGame? onResumeGame;
    public OnPointerDownPart? onPointerDownPart;
    public OnBeginDragPart? onBeginDragPart;
    public OnEndDragPart? onEndDragPart;
    public OnUndoStep? onUndoStep;
    public OnShowHint? onShowHint;
    public OnModelChange? onModelChange;
    public OnCategoryChange? onCategoryChange;
    public OnLeaveGameplay? onLeaveGameplay;
    public OnDarkmodeChange? onDarkmodeChange;
    public OnShowPreview? onShowPreview;

    public GameEvents(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
        AddDefaultEvents();
    }

    /// <summary>Keeps the pause flag and the time scale in step; registered first so it runs before every other handler.</summary>
    public void AddDefaultEvents()
    {
        onPauseGame += PauseTime;
        onResumeGame += ResumeTime;
        onRestart += ResumeTime;
        onLeaveGameplay += ResumeTime;
    }

    private void PauseTime()
    {
        gameMgr.generalVariables.isPauseGame = true;
        Time.TimeScale = 0f;
    }

    private void ResumeTime()
    {
        gameMgr.generalVariables.isPauseGame = false;
        Time.TimeScale = 1f;
    }
}
