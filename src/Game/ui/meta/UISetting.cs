using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Home settings: sound and music switches, the store page, how to play, close.</summary>
public class UISetting : BaseUI
{
    public Button? bt_sound;
    public Button? bt_music;
    public Button? bt_home;
    public Button? bt_help;
    public Button? bt_rate;

    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_sound = Find<Button>("bt_sound");
        bt_music = Find<Button>("bt_music");
        bt_home = Find<Button>("bt_home");
        bt_help = Find<Button>("bt_help");
        bt_rate = Find<Button>("bt_rate");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_sound?.OnClick.AddListener(OnClickSound);
        bt_music?.OnClick.AddListener(OnClickMusic);
        bt_rate?.OnClick.AddListener(() => StorePage.Open());
        bt_home?.OnClick.AddListener(Close);
        bt_help?.OnClick.AddListener(OpenHelp);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        ToggleView.Show(bt_music, Mgr.prefsMgr.MusicOn);
        ToggleView.Show(bt_sound, Mgr.prefsMgr.SoundOn);
    }

    private static void Close() => Mgr.popupMgr.HidePopUp(PopupName.UISetting);

    // The settings step aside while the help is read (its panel would show through) and come back after.
    private static void OpenHelp()
    {
        Close();
        var help = Mgr.popupMgr.ShowPopup(PopupName.PopupHelp, CanvasType.CanvasPopupHome)?.GetComponent<PopupHelp>();
        if (help != null) help.onClosed = () => Mgr.popupMgr.ShowPopup(PopupName.UISetting, CanvasType.CanvasPopupHome);
    }

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    private void OnClickSound()
    {
        var prefs = Mgr.prefsMgr;
        prefs.SoundOn = !prefs.SoundOn;
        ToggleView.Show(bt_sound, prefs.SoundOn);
    }

    private void OnClickMusic()
    {
        var prefs = Mgr.prefsMgr;
        prefs.MusicOn = !prefs.MusicOn;
        ToggleView.Show(bt_music, prefs.MusicOn);
    }
}
