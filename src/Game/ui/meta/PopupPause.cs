/*
 * Connects the pause popup's buttons to the player's settings and to the running puzzle. Resume,
 * replay and home raise game events that the puzzle's side can listen to, while the three switches
 * write straight to prefsMgr. The switches are redrawn from the stored settings in
 * AddDelegateEvent, which also subscribes to the dark-mode change; RemoveDelegateEvent has to undo
 * that.
 */
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>In-puzzle pause: sound, music and dark-mode switches, resume, replay and home.</summary>
public class PopupPause : BaseUI
{
    public Button? bt_close;
    public Button? bt_sound;
    public Button? bt_music;
    public Button? bt_darkmode;
    public Button? bt_home;
    public Button? bt_resume;
    public Button? bt_replay;

    private static GameMgr Mgr => GameMgr.instance;
    private static GameEvents Events => Mgr.gameEvents;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_close = Find<Button>("bt_close");
        bt_sound = Find<Button>("bt_sound");
        bt_music = Find<Button>("bt_music");
        bt_darkmode = Find<Button>("bt_darkmode");
        bt_home = Find<Button>("bt_home");
        bt_resume = Find<Button>("bt_resume");
        bt_replay = Find<Button>("bt_replay");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        // The close button, the resume button and the back key share one handler, so each way of
        // dismissing the popup also resumes the game.
        bt_close?.OnClick.AddListener(OnClickResume);
        bt_resume?.OnClick.AddListener(OnClickResume);
        bt_replay?.OnClick.AddListener(OnClickReplay);
        bt_home?.OnClick.AddListener(OnClickHome);
        bt_sound?.OnClick.AddListener(OnClickSound);
        bt_music?.OnClick.AddListener(OnClickMusic);
        bt_darkmode?.OnClick.AddListener(OnClickDarkmode);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        var prefs = Mgr.prefsMgr;
        // Read from the settings each time, since the popup holds no copy of its own that could go
        // stale.
        ToggleView.Show(bt_music, prefs.MusicOn);
        ToggleView.Show(bt_sound, prefs.SoundOn);
        UpdateUIDarkmode();
        Events.onDarkmodeChange += UpdateUIDarkmode;
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        // Pairs with the subscription in AddDelegateEvent; without it, each further showing would
        // add another handler to the event.
        Events.onDarkmodeChange -= UpdateUIDarkmode;
    }

    private void UpdateUIDarkmode() => ToggleView.Show(bt_darkmode, Mgr.prefsMgr.DarkModeOn);

    private void OnClickResume()
    {
        Events.onResumeGame?.Invoke();
        Mgr.popupMgr.HidePopUp(PopupName.PopupPause);
    }

    public override bool TakesBackKey => true;

    public override void OnBackKey() => OnClickResume();

    private void OnClickReplay()
    {
        // Raises onRestart and not onResumeGame, so a listener must do on restart whatever it
        // needs to end the pause.
        Events.onRestart?.Invoke();
        Mgr.popupMgr.HidePopUp(PopupName.PopupPause);
    }

    private void OnClickHome()
    {
        // Raised before the scene change is requested, so listeners can finish with the puzzle
        // first; the interstitial is asked for last.
        Events.onLeaveGameplay?.Invoke();
        Mgr.sceneMgr.LoadSceneHome();
        Mgr.adsMgr.ShowAds(AdsNetwork.Admob, AdsType.Interstitial);
    }

    private void OnClickSound()
    {
        var prefs = Mgr.prefsMgr;
        prefs.SoundOn = !prefs.SoundOn;
        // Drawn here from the stored value because, unlike dark mode, no event is raised that
        // would refresh the switch.
        ToggleView.Show(bt_sound, prefs.SoundOn);
    }

    private void OnClickMusic()
    {
        var prefs = Mgr.prefsMgr;
        prefs.MusicOn = !prefs.MusicOn;
        ToggleView.Show(bt_music, prefs.MusicOn);
    }

    // The toggle follows through the event, like the gameplay screen's look.
    private void OnClickDarkmode()
    {
        var prefs = Mgr.prefsMgr;
        // Set before the event is raised, because UpdateUIDarkmode reads the new value back from
        // the settings.
        prefs.DarkModeOn = !prefs.DarkModeOn;
        Events.onDarkmodeChange?.Invoke();
    }
}
