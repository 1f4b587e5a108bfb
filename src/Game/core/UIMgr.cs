namespace Trelis.Game;

/// <summary>Registry of live screens that other code reaches directly. Each screen fills its own slot; slots are never cleared.</summary>
public class UIMgr
{
    public GameMgr gameMgr;
    public IMyWorkScreen? uIMyWork;
    public UIShop? uIShop;
    public UIMainHome? uIMainHome;
    public UITabHome? uITabHome;
    public PopupBuyModel? popupBuyModel;
    public PopupUnlockPreCategory? popupUnlockPreCategory;
    public UISummary? uISummary;
    public PopupVideoNotAvailable? popupVideoNotAvailable;
    public UIGameplay? uIGameplay;

    public UIMgr(GameMgr gameMgr)
    {
        this.gameMgr = gameMgr;
    }
}
