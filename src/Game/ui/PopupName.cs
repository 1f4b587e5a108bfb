/*
 * Names the game's screens and popups, and the home and gameplay canvases with their popup
 * counterparts. Popups pass their own PopupName to the popup manager's HidePopUp to close
 * themselves.
 */
namespace Trelis.Game;

public enum PopupName
{
    UIGameplay = 0,
    UIMainHome = 1,
    UITabHome = 2,
    UIMyWork = 3,
    UIShop = 4,
    UISetting = 5,
    UISummary = 6,
    PopupPause = 7,
    PopupBuyModel = 8,
    PopupNotEnoughMoney = 9,
    PopupUnlockPreCategory = 10,
    PopupWatchVideoHint = 11,
    PopupNotEnoughGold = 12,
    PopupNotEnoughGem = 13,
    PopupQuit = 14,
    UIDailyReward = 15,
    PopupRate = 16,
    PopupVideoNotAvailable = 17,
    PopupHelp = 18,
    PopupWatchVideoModel = 19,
}

public enum CanvasType
{
    CanvasMainHome = 0,
    CanvasPopupHome = 1,
    CanvasGameplay = 2,
    CanvasPopupGameplay = 3,
}
