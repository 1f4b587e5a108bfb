/*
 * Connects each settings button to a stored switch, a popup or the store page. AddDelegateEvent
 * brings the on/off marks up to date and subscribes to dark look and fullscreen changes, which can
 * also come from elsewhere; RemoveDelegateEvent takes both subscriptions back. Sound, music and
 * motion have no such event, so their click handlers redraw their own button.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>Home settings: sound, music, reduce-motion, dark look and fullscreen switches, the store page, how to play, close.</summary>
public class UISetting : BaseUI
{
    public Button? bt_sound;
    public Button? bt_music;
    /// <summary>
    /// Wired to Close: it hides this popup and loads nothing.
    /// </summary>
    public Button? bt_home;
    public Button? bt_help;
    public Button? bt_rate;
    public Button? bt_motion;
    public Button? bt_darkmode;
    public Button? bt_fullscreen;

    private static GameMgr Mgr => GameMgr.instance;

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        bt_sound = Find<Button>("bt_sound");
        bt_music = Find<Button>("bt_music");
        bt_home = Find<Button>("bt_home");
        bt_help = Find<Button>("bt_help");
        bt_rate = Find<Button>("bt_rate");
        bt_motion = Find<Button>("bt_motion");
        bt_darkmode = Find<Button>("bt_darkmode");
        bt_fullscreen = Find<Button>("bt_fullscreen");
    }

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        bt_sound?.OnClick.AddListener(OnClickSound);
        bt_music?.OnClick.AddListener(OnClickMusic);
        bt_motion?.OnClick.AddListener(OnClickMotion);
        bt_rate?.OnClick.AddListener(() => StorePage.Open());
        bt_home?.OnClick.AddListener(Close);
        bt_darkmode?.OnClick.AddListener(OnClickDarkmode);
        bt_fullscreen?.OnClick.AddListener(OnClickFullscreen);
        bt_help?.OnClick.AddListener(OpenHelp);
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        ToggleView.Show(bt_music, Mgr.prefsMgr.MusicOn);
        ToggleView.Show(bt_sound, Mgr.prefsMgr.SoundOn);
        ToggleView.Show(bt_motion, PlayPrefs.ReduceMotion);
        // Drawn once by hand, because the event reports only later changes.
        UpdateDarkmode();
        Mgr.gameEvents.onDarkmodeChange += UpdateDarkmode;
        if (Display is { } display)
        {
            ToggleView.Show(bt_fullscreen, display.WantsFullscreen);
            display.FullscreenChanged += ShowFullscreen;
        }
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        // Must mirror AddDelegateEvent: a handler left behind would still be called after closing,
        // and would run twice once the popup is opened again.
        Mgr.gameEvents.onDarkmodeChange -= UpdateDarkmode;
        if (Display is { } display) display.FullscreenChanged -= ShowFullscreen;
    }

    /// <summary>
    /// Null while the scene object belongs to no world; the fullscreen button then does nothing.
    /// </summary>
    private DisplayMode? Display => SceneObject.World is { } w ? DisplayMode.Of(w) : null;

    private void UpdateDarkmode() => ToggleView.Show(bt_darkmode, Mgr.prefsMgr.DarkModeOn);

    private void ShowFullscreen(bool on) => ToggleView.Show(bt_fullscreen, on);

    // The same switch as the pause dialog's; every screen follows through the event.
    private static void OnClickDarkmode()
    {
        var prefs = Mgr.prefsMgr;
        prefs.DarkModeOn = !prefs.DarkModeOn;
        // The button is not redrawn here directly: UpdateDarkmode is subscribed to this event and
        // does it along with the other listeners.
        Mgr.gameEvents.onDarkmodeChange?.Invoke();
    }

    // F11 and Alt+Enter do the same; the check mark follows once the window has switched.
    private void OnClickFullscreen()
    {
        if (Display is not { } display) return;
        // Flips the wanted state, not the window's present one, so a second press during a slow
        // switch takes the first one back.
        bool on = !display.WantsFullscreen;
        display.Request(on);
        // Shows the request at once; ShowFullscreen sets the mark again when the display reports
        // its change.
        ToggleView.Show(bt_fullscreen, on);
    }

    private static void Close() => Mgr.popupMgr.HidePopUp(PopupName.UISetting);

    // The settings step aside while the help is read (its panel would show through) and come back after.
    private static void OpenHelp()
    {
        Close();
        var help = Mgr.popupMgr.ShowPopup(PopupName.PopupHelp, CanvasType.CanvasPopupHome)?.GetComponent<PopupHelp>();
        // Assigned with = and not +=, so if the same help popup is used again it holds one
        // callback and settings open once.
        if (help != null) help.onClosed = () => Mgr.popupMgr.ShowPopup(PopupName.UISetting, CanvasType.CanvasPopupHome);
    }

    public override bool TakesBackKey => true;

    public override void OnBackKey() => Close();

    private void OnClickSound()
    {
        var prefs = Mgr.prefsMgr;
        prefs.SoundOn = !prefs.SoundOn;
        // Reads the stored value back, so the mark shows what was kept.
        ToggleView.Show(bt_sound, prefs.SoundOn);
    }

    private void OnClickMusic()
    {
        var prefs = Mgr.prefsMgr;
        prefs.MusicOn = !prefs.MusicOn;
        ToggleView.Show(bt_music, prefs.MusicOn);
    }

    private void OnClickMotion()
    {
        // This switch is a static one on PlayPrefs and does not go through prefsMgr like the
        // others.
        PlayPrefs.ReduceMotion = !PlayPrefs.ReduceMotion;
        ToggleView.Show(bt_motion, PlayPrefs.ReduceMotion);
    }
}
