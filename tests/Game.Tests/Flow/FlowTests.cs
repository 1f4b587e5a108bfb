/*
 * Checks the flow around the puzzles: delays under pause, start-up loading, popup order and depth,
 * the back key, the rate prompt, going home and the start of ads. Tests boot a game of their own,
 * mostly through Home, and then raise events or call the managers directly while stepping frames.
 * Waits are frame counts at about 60 to the second, so a count placed just before or after a delay
 * pins when something happens. The order of popups shown matters in several tests, because the
 * newest is the first to go.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

public class FlowTests
{
    /// <summary>
    /// Returns a game that has reached home; the caller owns it and disposes it.
    /// </summary>
    private static BootedGame Home(IPreferencesStore? store = null)
    {
        var game = new BootedGame(store);
        game.WaitForHome();
        return game;
    }

    [Fact]
    public void Real_time_delays_fire_during_pause_and_game_time_delays_wait()
    {
        using var game = Home();
        bool real = false, gameTime = false;
        game.Mgr.gameEvents.onPauseGame?.Invoke();
        Assert.Equal(0f, Time.TimeScale);
        game.Mgr.DelayAction(0.5f, () => real = true);
        game.Mgr.DelayActionUseCoroutine(0.5f, () => gameTime = true);
        // 40 frames are about two thirds of a second, longer than both delays, so the one that has
        // not fired was held back by the pause.
        game.Frames(40);
        Assert.True(real);
        Assert.False(gameTime);
        game.Mgr.gameEvents.onResumeGame?.Invoke();
        // None of the half second ran during the pause, so the wait after resuming has to cover
        // all of it again.
        game.Frames(40);
        Assert.True(gameTime);
    }

    [Fact]
    public void Start_up_loads_report_once_and_the_cover_goes_without_an_interstitial()
    {
        using var game = Home();
        var mgr = game.Mgr;
        Assert.Equal(0, mgr.ReportLoadAsyncDone);
        Assert.Empty(mgr.OutstandingLoads);
        Assert.False(mgr.popupMgr.firstLoading!.ActiveSelf);
        Assert.All(mgr.popupMgr.uiPrefabs.Values, info => Assert.NotNull(info.uiPrefab));
        Assert.NotNull(mgr.prefabMgr.mainGamePrefab);
        // A model without a config fails here as well, because the null passes through to the
        // sprite check.
        Assert.All(mgr.gameDataMgr.dataCategory.dataCategories.Values.SelectMany(c => c.dataModels), m => Assert.NotNull(m.modelConfig?.spriteUI));
        Assert.Equal(mgr.popupMgr.trCanvasHome.LocalScale.X, mgr.generalVariables.mainCanvasScale);
        Assert.Equal(1920f, mgr.generalVariables.sizeCanvas.Y, 1);
        // Popup table registered in its fixed order: gameplay, tab home, main home, then the rest.
        Assert.Equal(new[] { PopupName.UIGameplay, PopupName.UITabHome, PopupName.UIMainHome, PopupName.UIMyWork },
            mgr.popupMgr.uiPrefabs.Keys.Take(4));
    }

    [Fact]
    public void Popups_sit_on_their_canvas_at_their_depth_and_hide_newest_first()
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        // Showing the same popup twice must give two objects. Hiding by name then takes the newer
        // one, and the name still counts as active while the older is open.
        var a = popups.ShowPopup(PopupName.PopupQuit, CanvasType.CanvasPopupHome)!;
        var b = popups.ShowPopup(PopupName.PopupQuit, CanvasType.CanvasPopupHome)!;
        Assert.NotSame(a, b);
        // Depth follows the canvas: -500 on the home popup canvas here, 0 on the main home canvas
        // further down.
        Assert.Equal(-500f, b.GetComponent<UIRect>()!.AnchoredPosition3D.Z);
        Assert.Same(popups.trCanvasPopupHome, b.Transform.Parent);
        popups.HidePopUp(PopupName.PopupQuit);
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        Assert.True(popups.CheckPopupActive(PopupName.PopupQuit));
        var c = popups.ShowPopup(PopupName.UIShop, CanvasType.CanvasMainHome)!;
        Assert.Equal(0f, c.GetComponent<UIRect>()!.AnchoredPosition3D.Z);
        Assert.False(popups.CheckPopupActive(PopupName.PopupRate));
    }

    [Fact]
    public void Text_notes_each_go_one_second_after_their_own_start()
    {
        using var game = Home();
        var popups = game.Mgr.popupMgr;
        popups.ShowPopupText("Video not available!", CanvasType.CanvasPopupHome);
        game.Frames(30);
        popups.ShowPopupText("second", CanvasType.CanvasPopupHome);
        // Children come in the order they were added, so notes[0] is the first text shown and
        // notes[1] the second; children without a PopupText are dropped.
        var notes = popups.trCanvasPopupHome.Children.Select(t => t.SceneObject.GetComponent<PopupText>()).Where(p => p != null).ToList();
        Assert.Equal(2, notes.Count(n => n!.SceneObject.ActiveSelf));
        Assert.Equal("Video not available!", notes[0]!.txt_content!.Content);
        // The first note is now 62 frames old and the second 32, so only the first has passed its
        // second. Another 30 frames bring the second to 62.
        game.Frames(32);
        Assert.False(notes[0]!.SceneObject.ActiveSelf);
        Assert.True(notes[1]!.SceneObject.ActiveSelf);
        game.Frames(30);
        Assert.False(notes[1]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_key_closes_the_topmost_dialog_one_per_press_and_asks_to_quit_only_when_none_is_open()
    {
        using var game = new BootedGame(Ads.AdsGame.ReturningPlayer());
        game.WaitForHome();
        // Gives the daily greeting time to appear, so that it lies under the dialogs shown next.
        game.Frames(40);
        var popups = game.Mgr.popupMgr;
        // The daily greeting is up after start-up, under the two dialogs shown here.
        Assert.True(popups.CheckPopupActive(PopupName.UIDailyReward));
        popups.ShowPopup(PopupName.PopupQuit, CanvasType.CanvasPopupHome);
        popups.ShowPopup(PopupName.PopupBuyModel, CanvasType.CanvasPopupHome);
        // Listed in the order they were opened. After a press, the first "left" of them must still
        // be open: with left = 2 the buy dialog is gone and the other two remain, with left = 0
        // none does.
        PopupName[] open = [PopupName.UIDailyReward, PopupName.PopupQuit, PopupName.PopupBuyModel];
        for (int left = 2; left >= 0; left--)
        {
            // A tap is a press and a release, one frame each.
            game.World.Input.TapKey(Key.Escape);
            game.Frames(2);
            for (int k = 0; k < open.Length; k++) Assert.Equal(k < left, popups.CheckPopupActive(open[k]));
        }
        // With no dialog left, the key opens the quit question, and the next press closes that
        // like any other dialog.
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.True(popups.CheckPopupActive(PopupName.PopupQuit));
        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.False(popups.CheckPopupActive(PopupName.PopupQuit));
    }

    [Fact]
    public void The_rate_prompt_comes_once_per_run_after_the_third_win_unless_rated()
    {
        using var game = Home();
        var gv = game.Mgr.generalVariables;
        var popups = game.Mgr.popupMgr;
        // The win count is set directly instead of playing puzzles; two wins must not bring the
        // prompt even after 70 frames.
        gv.cntWinLevel = 2;
        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(70);
        Assert.False(popups.CheckPopupActive(PopupName.PopupRate));
        gv.cntWinLevel = 3;
        game.Mgr.sceneMgr.LoadSceneHome();
        // The prompt is still absent after 50 frames and present after 70, so it comes about a
        // second after home loads. The last load below keeps the count at 3 and must not bring it
        // back.
        game.Frames(50);
        Assert.False(popups.CheckPopupActive(PopupName.PopupRate));
        game.Frames(20);
        Assert.True(popups.CheckPopupActive(PopupName.PopupRate));
        popups.HidePopUp(PopupName.PopupRate);
        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(70);
        Assert.False(popups.CheckPopupActive(PopupName.PopupRate));
    }

    [Fact]
    public void Going_home_from_a_pause_leaves_time_running_and_the_puzzle_put_away()
    {
        using var game = Home();
        game.OpenPuzzle(0, 0);
        Assert.True(game.Mgr.popupMgr.trCanvasGameplay.SceneObject.ActiveSelf);
        game.Mgr.popupMgr.ShowPopup(PopupName.PopupBuyModel, CanvasType.CanvasPopupHome);
        // Leaves from within a pause without resuming first, so loading home itself has to end
        // with the time scale at 1 and the pause flag cleared.
        game.Mgr.gameEvents.onPauseGame?.Invoke();
        game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
        game.Mgr.sceneMgr.LoadSceneHome();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Mgr.generalVariables.isPauseGame);
        Assert.False(game.Puzzle!.SceneObject.ActiveInHierarchy);
        Assert.False(game.Mgr.popupMgr.CheckPopupActive(PopupName.UIGameplay));
        // The buy dialog was never closed by the test, so opening the next puzzle must find it
        // gone.
        game.OpenPuzzle(0, 1);
        Assert.False(game.Mgr.popupMgr.CheckPopupActive(PopupName.PopupBuyModel));
    }

    [Fact]
    public void Ads_start_on_the_first_frame_a_network_is_reachable()
    {
        // The game asks through a delegate that captures this variable, so setting it to true
        // takes effect on the next frame. The 30 offline frames show that waiting alone creates no
        // banner.
        bool online = false;
        using var game = new BootedGame(network: () => online);
        game.Frames(30);
        var admob = game.Mgr.adsMgr.admob;
        Assert.Null(admob.bannerView);
        online = true;
        game.Frames(1);
        Assert.NotNull(admob.bannerView);
    }
}
