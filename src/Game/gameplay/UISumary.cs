/*
 * Looks up two buttons and a reward text by name, then wires the buttons to the game manager.
 * SetUIEvents reads the fields that GetAllComponents fills, so a button not found by then simply
 * gets no listener. Each click raises its game event first and only then changes the scene or
 * hides the popup.
 */
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>The summary shown when a puzzle is complete: leads home or into a replay.</summary>
public partial class UISumary : BaseUI
{
    public Button? bt_home;
    public Button? bt_replay;
    public Text? txt_reward;
    public bool isFirstVictory;
    public bool isDoneBefore;
    public DataModel3D.ModelContainData? model;

    /// <summary>
    /// Read anew on each use, so a click reaches the manager current at that moment.
    /// </summary>
    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_home = Find<Button>("bt_home");
        bt_replay = Find<Button>("bt_replay");
        txt_reward = Find<Text>("txt_reward");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_home?.OnClick.AddListener(() =>
        {
            Mgr.gameEvents.onLeaveGameplay?.Invoke();
            Mgr.sceneMgr.LoadSceneHome();
        });
        bt_replay?.OnClick.AddListener(() =>
        {
            Mgr.gameEvents.onRestart?.Invoke();
            Mgr.popupMgr.HidePopUp(PopupName.UISumary);
        });
    }

    public void SetInfoReward(bool isFirstVictory, DataModel3D.ModelContainData model, bool isDoneBefore)
    {
        this.isFirstVictory = isFirstVictory;
        this.isDoneBefore = isDoneBefore;
        this.model = model;
    }
}
