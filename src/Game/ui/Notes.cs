namespace Trelis.Game;

/// <summary>Short notes on whichever side (home or puzzle) is on screen.</summary>
public static class Notes
{
    public const float PathNoteSeconds = 4f;

    public static void Show(GameMgr mgr, string text, float seconds = PopupMgr.TIME_HIDE_POPUP_TEXT)
    {
        var popups = mgr.popupMgr;
        if (popups is null) return;
        bool gameplay = popups.trCanvasGameplay?.SceneObject.ActiveSelf ?? false;
        popups.ShowPopupText(text, gameplay ? CanvasType.CanvasPopupGameplay : CanvasType.CanvasPopupHome, seconds);
    }

    /// <summary>F9 saved a picture of the window: the player is told where.</summary>
    public static void ScreenshotSaved(string path)
    {
        if (GameMgr.instance is { popupMgr: not null } mgr)
            Show(mgr, "Screenshot saved to\n" + SharePicture.Short(path), PathNoteSeconds);
    }
}
