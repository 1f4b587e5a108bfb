/*
 * Plays the pause popup of a booted game through clicks and checks the events, the clock, the
 * store and the screen afterwards. Each test starts from Paused, which opens a puzzle, presses its
 * pause button and hands back the running game, the popup and a list that event handlers fill. The
 * tests own that game and dispose it, which also puts back the static state its boot changed. Time
 * must stand still before a button is tried, so a later time scale of 1 proves that the button
 * released it.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Meta;

public sealed class PausePopupTests
{
    /// <summary>
    /// Brings a fresh game into the paused state that the tests start from. The caller must dispose
    /// the returned game. The list stays empty until a button raises one of the three watched
    /// events.
    /// </summary>
    private static (BootedGame game, PopupPause pause, List<string> heard) Paused()
    {
        var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        game.Click(game.Mgr.uiMgr.uIGameplay!.bt_pause);
        var pause = game.Mgr.popupMgr.trCanvasPopupGameplay.SceneObject.GetComponentInChildren<PopupPause>();
        Assert.NotNull(pause);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        var heard = new List<string>();
        var events = game.Mgr.gameEvents;
        // The handlers note whether the popup was still active at the moment of the event. An
        // entry such as "resume shown=True" therefore proves the order: the event is raised first
        // and the popup hides after it.
        events.onResumeGame += () => heard.Add($"resume shown={pause.SceneObject.ActiveSelf}");
        events.onRestart += () => heard.Add($"restart shown={pause.SceneObject.ActiveSelf}");
        events.onLeaveGameplay += () => heard.Add($"leave shown={pause.SceneObject.ActiveSelf}");
        return (game, pause, heard);
    }

    [Theory]
    [InlineData("bt_close", "resume shown=True")]
    [InlineData("bt_resume", "resume shown=True")]
    [InlineData("bt_replay", "restart shown=True")]
    public void Resume_close_and_replay_raise_their_event_then_hide_the_popup_and_let_time_run(string button, string expected)
    {
        var (game, pause, heard) = Paused();
        using var _ = game;

        // Attribute arguments must be constants, so the theory passes button names and maps them
        // here. The last arm takes any other name as replay.
        game.Click(button switch { "bt_close" => pause.bt_close, "bt_resume" => pause.bt_resume, _ => pause.bt_replay });

        Assert.Equal([expected], heard);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(game.Mgr.generalVariables.isPauseGame);
    }

    [Fact]
    public void Home_leaves_the_puzzle_returns_home_unfrozen_and_shows_no_interstitial_when_nothing_was_placed()
    {
        var (game, pause, heard) = Paused();
        using var _ = game;
        // The scripted ads go in before the click, so an interstitial shown on the way home would
        // be counted.
        var ads = game.ScriptAds();

        game.Click(pause.bt_home);

        Assert.Equal(["leave shown=True"], heard);
        Assert.False(pause.SceneObject.ActiveSelf);
        Assert.True(game.Mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome));
        Assert.True(game.Mgr.popupMgr.trCanvasHome.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0, ads.InterstitialShown);
        // A recorded refusal tells "asked and turned down" apart from "never asked", which a count
        // of 0 alone can't do.
        Assert.NotNull(game.Mgr.adsMgr.LastInterstitialRefusal);
    }

    [Fact]
    public void Dark_mode_flips_the_store_and_the_toggle_follows_through_the_event()
    {
        var (game, pause, _) = Paused();
        using var __ = game;
        Assert.Equal("off", GameDriver.State(pause.bt_darkmode));
        int raised = 0;
        game.Mgr.gameEvents.onDarkmodeChange += () => raised++;

        game.Click(pause.bt_darkmode);
        Assert.True(game.Mgr.prefsMgr.DarkModeOn);
        Assert.Equal(1, raised);
        Assert.Equal("on", GameDriver.State(pause.bt_darkmode));

        // Hidden, the popup no longer listens; shown again it reads the store.
        game.Click(pause.bt_resume);
        // Changes the store and raises the event by hand while the popup is hidden. The toggle
        // still says "on", so it did not react, and only the next press of pause brings it to
        // "off".
        game.Mgr.prefsMgr.DarkModeOn = false;
        game.Mgr.gameEvents.onDarkmodeChange?.Invoke();
        Assert.Equal("on", GameDriver.State(pause.bt_darkmode));
        game.Click(game.Mgr.uiMgr.uIGameplay!.bt_pause);
        Assert.True(pause.SceneObject.ActiveSelf);
        Assert.Equal("off", GameDriver.State(pause.bt_darkmode));
    }

    [Fact]
    public void Dark_mode_draws_the_title_and_progress_light_and_switching_back_restores_them()
    {
        var (game, pause, _) = Paused();
        using var __ = game;
        var screen = game.Mgr.uiMgr.uIGameplay!;
        var title = screen.txt_modelname!;
        var process = screen.txt_process!;
        // The light colours are taken from the running screen, not written down here. The check
        // below makes sure the title starts in another colour than the dark one, or the comparison
        // after the press would prove nothing.
        var (titleColour, processColour) = (title.Color, process.Color);
        Assert.NotEqual(UIGameplay.DarkModeTextColour, titleColour);

        game.Click(pause.bt_darkmode);
        Assert.Equal(UIGameplay.DarkModeTextColour, title.Color);
        Assert.Equal(UIGameplay.DarkModeTextColour, process.Color);

        game.Click(pause.bt_darkmode);
        Assert.Equal(titleColour, title.Color);
        Assert.Equal(processColour, process.Color);
    }

    [Fact]
    public void Sound_and_music_switches_in_the_pause_popup_reach_the_store()
    {
        var (game, pause, _) = Paused();
        using var __ = game;

        game.Click(pause.bt_music);
        Assert.False(game.Mgr.prefsMgr.MusicOn);
        Assert.Equal("off", GameDriver.State(pause.bt_music));
        // Sound still reads "on" after the music press, so the two switches do not move together.
        Assert.Equal("on", GameDriver.State(pause.bt_sound));
        game.Click(pause.bt_sound);
        Assert.False(game.Mgr.prefsMgr.SoundOn);
        Assert.Equal("off", GameDriver.State(pause.bt_sound));
    }
}
