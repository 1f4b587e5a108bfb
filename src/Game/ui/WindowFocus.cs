using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// What the game does when the window loses or regains the focus: a running puzzle pauses (its pause dialog
/// shows, the part in the hand goes back to its card), and on return the screens that depend on the day look
/// again, so a game left open over midnight offers the new day's reward. The sound fades in the engine.
/// </summary>
internal static class WindowFocus
{
    public static void Watch(GameMgr mgr, World world) =>
        DisplayMode.Of(world).FocusChanged += focused =>
        {
            if (focused) CameBack(mgr, world);
            else PauseRunningPuzzle(mgr);
        };

    private static void PauseRunningPuzzle(GameMgr mgr)
    {
        var screen = mgr.uiMgr.uIGameplay;
        if (screen is null || !screen.SceneObject.ActiveInHierarchy) return;
        if (mgr.sliceController is not { IsComplete: false } || mgr.generalVariables.isPauseGame) return;
        // A dialog over the puzzle (a video offer, a note) already holds it still.
        if (mgr.popupMgr.BackKeyScreen() is not null) return;
        screen.bt_pause?.OnClick.Invoke();
    }

    private static void CameBack(GameMgr mgr, World world)
    {
        if (mgr.uiMgr.uIMainHome is { } home && home.SceneObject.ActiveInHierarchy) home.RefreshDailyBadge();
        foreach (var root in world.Roots)
            foreach (var daily in root.GetComponentsInChildren<UIDailyReward>())
                daily.OnApplicationPause(false);
    }
}
