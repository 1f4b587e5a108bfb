using System.Collections;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Switches between the home side and the puzzle inside the one scene.</summary>
public class SceneMgr
{
    public GameMgr gameMgr;
    public Routine? corouCheckInputHome;

    public SceneMgr(GameMgr gameMgr) => this.gameMgr = gameMgr;

    private PopupMgr Popups => gameMgr.popupMgr;

    /// <summary>Text shown when the player opens a model whose files cannot be read.</summary>
    public const string UnavailableText = "This model cannot be played: its files are damaged.";

    /// <summary>Opens the puzzle of a catalogue model, as its card on the home screen does.</summary>
    public void OpenModel(int category, int model)
    {
        gameMgr.generalVariables.index_category = category;
        gameMgr.generalVariables.index_model = model;
        LoadSceneGameplay();
    }

    public void LoadSceneGameplay()
    {
        // A model whose files cannot be read stays on the home side; everything else goes on.
        if (gameMgr.gameDataMgr?.dataCategory is { } catalogue && catalogue.dataCategories.Count > 0)
        {
            var model = catalogue.GetCurrentModel();
            model.GetModelPrefab();
            if (!model.IsPlayable)
            {
                Popups.ShowPopupText(UnavailableText, CanvasType.CanvasPopupHome);
                return;
            }
        }
        Time.TimeScale = 1f;
        gameMgr.audioMgr.PlayRandomMusicGameplay();
        gameMgr.audioMgr.StopAllMusicHome();
        Popups.ShowPopup(PopupName.UIGameplay, CanvasType.CanvasGameplay);
        var main = gameMgr.prefabMgr.mainGamePrefab;
        if (main is null) Log.Error("the gameplay template 'Canvas/MainGamePrefab' did not load");
        else SimplePool.Spawn(main, Vector3.Zero, Quaternion.Identity);
        foreach (var p in new[] { PopupName.UIMainHome, PopupName.UITabHome, PopupName.UIMyWork, PopupName.UIShop,
                     PopupName.PopupBuyModel, PopupName.PopupNotEnoughMoney, PopupName.PopupQuit })
            Popups.HidePopUp(p);
        Popups.ActivateCanvasGameplay();
        Popups.DeactivateCanvasHome();
        if (corouCheckInputHome != null) gameMgr.StopRoutine(corouCheckInputHome);
        PuzzleGuide.OfferIfNew(gameMgr);
    }

    public void LoadSceneHome()
    {
        // Home shows the catalogue; a player's own model is played again only by opening its file again.
        gameMgr.gameDataMgr.dataCategory.playerModel = null;
        Time.TimeScale = 1f;
        gameMgr.audioMgr.PlayRandomMusicHome();
        gameMgr.audioMgr.StopAllGameplayMusic();
        Popups.ShowPopup(PopupName.UIMainHome, CanvasType.CanvasPopupHome);
        foreach (var p in new[] { PopupName.UIGameplay, PopupName.PopupPause, PopupName.UISummary, PopupName.PopupWatchVideoHint })
            Popups.HidePopUp(p);
        Popups.ActivateCanvasHome();
        Popups.DeactivateCanvasGameplay();
        gameMgr.adsMgr.HideBanner();
        // One routine only, or one press would close two dialogs.
        if (corouCheckInputHome != null) gameMgr.StopRoutine(corouCheckInputHome);
        corouCheckInputHome = gameMgr.StartRoutine(ieCheckInputHome());

        var gv = gameMgr.generalVariables;
        if (!gameMgr.prefsMgr.IsRateGame && !gv.isShowDialogRate && gv.cntWinLevel >= GameConfig.MAXLEVELWIN_SHOWRATE)
        {
            gv.isShowDialogRate = true;
            gameMgr.DelayActionUseCoroutine(1f, () => Popups.ShowPopup(PopupName.PopupRate, CanvasType.CanvasPopupHome));
        }
    }

    /// <summary>Back key on the home side: closes the topmost dialog; with none open, asks to quit.</summary>
    public IEnumerator ieCheckInputHome()
    {
        while (true)
        {
            if (Input.GetKeyDown(Key.Escape) && !Popups.HandleBackKey())
                Popups.ShowPopup(PopupName.PopupQuit, CanvasType.CanvasPopupHome);
            yield return null;
        }
    }
}
