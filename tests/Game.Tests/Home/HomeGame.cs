using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Home;

/// <summary>The booted game on its home screen, the daily greeting closed, with scripted rewarded videos.</summary>
internal sealed class HomeGame : IDisposable
{
    public BootedGame Game { get; }
    public ScriptedAds Ads { get; }

    public HomeGame(int seed = 1234, IPreferencesStore? store = null)
    {
        Game = new BootedGame(store, seed);
        Game.WaitForHome();
        Game.Frames(40);
        Mgr.popupMgr.HidePopUp(PopupName.UIDailyReward);
        Ads = new ScriptedAds(Game.World);
        Mgr.adsMgr = new AdsMgr(Mgr, Ads);
        Game.Frames(2);
    }

    public GameMgr Mgr => Game.Mgr;
    public UIMainHome Home => Mgr.uiMgr.uIMainHome!;
    public UITabHome Browser => Mgr.uiMgr.uITabHome!;
    public DataCategory Catalogue => Mgr.gameDataMgr.dataCategory;
    public PopupMgr Popups => Mgr.popupMgr;

    public void Frames(int n) => Game.Frames(n);

    public bool Shown(PopupName name) => Popups.CheckPopupActive(name);

    public UIRect? Content(int tab) => Home.mainTabs[tab].rectTargetObjectTab;

    /// <summary>The first model of an unlocked category whose unlock type is <paramref name="type"/>.</summary>
    public DataModel3D.ModelContainData ModelOf(UnlockModelType type) =>
        Catalogue.GetDataCategory(0).dataModels.First(m => m.unlockType == type);

    public void Dispose() => Game.Dispose();
}
