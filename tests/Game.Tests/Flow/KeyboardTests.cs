/*
 * Sends key presses and pointer input to a running game and checks which of them count in the
 * puzzle, under a dialog, on the summary and at home. Puzzle boots straight into an open puzzle,
 * while the home tests use HomeGame; Tap and ClickOn then act as the player. CarryOverHome leaves
 * the pointer pressed with a part over its home, so the caller decides whether a release or a
 * pause comes next. Checks go in pairs where they can: a key does nothing in one state and works
 * again in the next.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game.Tests.Home;

namespace Trelis.Game.Tests.Flow;

/// <summary>The keyboard as a player uses it: Escape closes what is on top, puzzle keys act only in a running puzzle.</summary>
public class KeyboardTests
{
    /// <summary>
    /// Returns a game with its first puzzle open; the caller disposes it.
    /// </summary>
    private static BootedGame Puzzle()
    {
        var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        return game;
    }

    /// <summary>
    /// A tap lasts two frames, one for the press and one for the release, so both are over when the
    /// method returns.
    /// </summary>
    private static void Tap(BootedGame game, Key key)
    {
        game.World.Input.TapKey(key);
        game.Frames(2);
    }

    /// <summary>A click with the pointer at the middle of the button.</summary>
    private static void ClickOn(BootedGame game, Button? button)
    {
        // A button that is missing or inactive fails here by name, before any input is sent.
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        game.PointerTo(game.ScreenOf(button.GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f, 0.5f))));
        game.Frames(1);
        game.Press();
        game.Frames(1);
        game.Release();
        game.Frames(2);
    }

    private static bool Shown(BootedGame game, PopupName name) => game.Mgr.popupMgr.CheckPopupActive(name);

    private static Vector2 EntryMiddle(BootedGame game, int slot) =>
        game.ScreenOf(game.Mgr.uiMgr.uIGameplay!.Entries[slot].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f, 0.5f)));

    /// <summary>Presses the card, holds still until the part is picked up, and carries it until it lies on its home.</summary>
    /// <returns>Where the pointer is when the part lies on its home.</returns>
    private static Vector2 CarryOverHome(BootedGame game, int slot)
    {
        // Returns with the pointer still pressed. The 20 still frames after the press are the hold
        // that picks the part up; moving earlier would not be the same gesture.
        var p = game.Puzzle!;
        var start = EntryMiddle(game, slot);
        game.PointerTo(start);
        game.Frames(1);
        game.Press();
        game.Frames(20);
        Assert.True(p.IsMovingPart, "the part was not picked up");
        var part = p.PartsCut[p.ShuffleIndex[slot]].Transform;
        var home = p.ColliderParts[p.ShuffleIndex[slot]].Transform.Position;
        // Where the part hangs from the pointer is measured, not assumed.
        var middle = game.ScreenOf(new Vector3(0, 0, 0));
        // Moves a tenth of the way per frame, so the game sees a drag and not a jump.
        for (int i = 1; i <= 10; i++)
        {
            game.PointerTo(Vector2.Lerp(start, middle, i / 10f));
            game.Frames(1);
        }
        game.Frames(2);
        // Measures how far the part hangs from the pointer in world units and takes that off the
        // home: with the part 0.5 above the pointer and the home at height 2, the pointer has to
        // go to 1.5.
        var pointer = game.Camera.ScreenToWorldPoint(new Vector3(middle, 0));
        var offset = new Vector3(part.Position.X - pointer.X, part.Position.Y - pointer.Y, 0);
        var target = game.ScreenOf(home - offset);
        for (int i = 1; i <= 10; i++)
        {
            game.PointerTo(Vector2.Lerp(middle, target, i / 10f));
            game.Frames(1);
        }
        game.Frames(2);
        Assert.True(p.IsPosPartCorrect, "the carried part is not over its home");
        return target;
    }

    /// <summary>
    /// Asks for both a visible card and the part as its child, so a part that is only hidden or
    /// left floating does not count as returned.
    /// </summary>
    private static bool InItsCard(BootedGame game, int slot)
    {
        var p = game.Puzzle!;
        var entry = game.Mgr.uiMgr.uIGameplay!.Entries[slot];
        return entry.ActiveSelf && p.PartsCut[p.ShuffleIndex[slot]].Transform.Parent == entry.Transform;
    }

    [Fact]
    public void Escape_during_a_drag_pauses_puts_the_part_back_in_its_card_and_nothing_is_placed_until_the_game_runs()
    {
        using var game = Puzzle();
        var p = game.Puzzle!;
        var overHome = CarryOverHome(game, 0);

        // The pointer is still down here with the part over its home, the one moment at which a
        // stray release would place it.
        Tap(game, Key.Escape);
        Assert.True(Shown(game, PopupName.PopupPause));
        Assert.True(game.Mgr.generalVariables.isPauseGame);
        Assert.False(p.IsMovingPart);
        Assert.True(InItsCard(game, 0), "the part was not put back in its card");

        // Let go over the home under the pause popup: nothing is placed.
        game.Release();
        game.Frames(3);
        Assert.Equal(0, p.PartCorrected);
        Assert.True(InItsCard(game, 0));

        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupPause));
        Assert.False(game.Mgr.generalVariables.isPauseGame);
        // Runs on after resuming, to catch a placement that was only put off by the pause.
        game.Frames(10);
        Assert.Equal(0, p.PartCorrected);
        Assert.True(InItsCard(game, 0));

        // A press paused before it picks the part up does not pick it up under the pause either.
        game.PointerTo(EntryMiddle(game, 0));
        game.Frames(1);
        game.Press();
        // Two frames of holding against the 20 that CarryOverHome uses, so the pause falls before
        // the pick-up. The 40 frames after it would be long enough for one if the hold went on
        // counting.
        game.Frames(2);
        Tap(game, Key.Escape);
        game.Frames(40);
        for (int i = 1; i <= 10; i++)
        {
            game.PointerTo(Vector2.Lerp(EntryMiddle(game, 0), overHome, i / 10f));
            game.Frames(1);
        }
        game.Release();
        game.Frames(3);
        Assert.False(p.IsMovingPart);
        Assert.True(InItsCard(game, 0));
        Tap(game, Key.Escape);
        // The press and its release are both over by now, so nothing may be picked up or placed
        // once the game runs again.
        game.Frames(30);
        Assert.Equal(0, p.PartCorrected);

        // The same part is picked up and placed as usual afterwards.
        CarryOverHome(game, 0);
        game.Release();
        // Lets the game see the release first; otherwise the wait for the landing could end at
        // once, before the landing has begun.
        game.Frames(1);
        game.Until(() => !p.IsLanding, 60, "the part landing");
        Assert.Equal(1, p.PartCorrected);
    }

    [Fact]
    public void Keys_do_nothing_on_the_summary()
    {
        using var game = Puzzle();
        var p = game.Puzzle!;
        for (int slot = 0; slot < p.ShuffleIndex.Count; slot++) game.DragSlotHome(slot);
        Assert.True(p.IsComplete);
        game.UntilSummary();
        var prefs = game.Mgr.prefsMgr;
        // Stocks hints so that the key would have something to spend. The count is then set to 0,
        // because without hints the same key opens the video dialog, and that must stay away too.
        prefs.Hint = 2;
        var ui = game.Mgr.uiMgr.uIGameplay!;

        Tap(game, Key.H);
        Assert.Equal(2, prefs.Hint);
        Assert.Null(p.HintObject);
        prefs.Hint = 0;
        Tap(game, Key.H);
        Assert.False(Shown(game, PopupName.PopupWatchVideoHint));

        // Pressed twice, so that neither the first nor a following Escape opens the pause popup
        // over the summary.
        Tap(game, Key.Escape);
        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupPause));
        Assert.False(game.Mgr.generalVariables.isPauseGame);

        // In a running puzzle, holding Space opens the preview and with it the back button; here
        // the button must stay hidden.
        game.World.Input.SetKey(Key.Space, true);
        game.Frames(2);
        Assert.False(ui.bt_back!.SceneObject.ActiveSelf);
        game.World.Input.SetKey(Key.Space, false);
        game.Frames(2);

        game.World.Input.SetKey(Key.LeftControl, true);
        Tap(game, Key.Z);
        game.World.Input.SetKey(Key.LeftControl, false);
        // An undo would have lowered the count by one, so the full count shows that Ctrl+Z was
        // ignored.
        Assert.Equal(p.MaxPartSlice, p.PartCorrected);
        Assert.True(Shown(game, PopupName.UISummary));
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void Escape_closes_need_a_hint_like_its_close_button_and_the_puzzle_keys_work_again()
    {
        using var game = Puzzle();
        var p = game.Puzzle!;
        var prefs = game.Mgr.prefsMgr;
        // One hint covers both cases: the first press spends it, and the second finds none and
        // opens the dialog, which also pauses the game.
        prefs.Hint = 1;
        Tap(game, Key.H);
        Assert.Equal(0, prefs.Hint);
        Tap(game, Key.H);
        Assert.True(Shown(game, PopupName.PopupWatchVideoHint));
        Assert.True(game.Mgr.generalVariables.isPauseGame);

        // Under the dialog the puzzle keys do nothing.
        int angle = p.CurrentMarkAngle;
        Tap(game, Key.RightArrow);
        Assert.Equal(angle, p.CurrentMarkAngle);

        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupWatchVideoHint));
        Assert.False(Shown(game, PopupName.PopupPause));
        Assert.False(game.Mgr.generalVariables.isPauseGame);
        Assert.Equal(1f, game.World.Clock.TimeScale);

        Tap(game, Key.RightArrow);
        Assert.NotEqual(angle, p.CurrentMarkAngle);
        // With the dialog gone, Escape pauses again.
        Tap(game, Key.Escape);
        Assert.True(Shown(game, PopupName.PopupPause));
    }

    /// <summary>
    /// Sets up something for each key to act on: hints to spend, a placed part to undo and a stop
    /// to turn from. Without these, an unchanged value would prove nothing.
    /// </summary>
    [Fact]
    public void Under_the_pause_popup_the_puzzle_keys_do_nothing_a_space_release_still_ends_the_preview_and_escape_resumes()
    {
        using var game = Puzzle();
        var p = game.Puzzle!;
        var prefs = game.Mgr.prefsMgr;
        var back = game.Mgr.uiMgr.uIGameplay!.bt_back!.SceneObject;
        prefs.Hint = 3;
        game.DragSlotHome(0);
        game.World.Input.SetKey(Key.Space, true);
        game.Frames(2);
        Assert.True(back.ActiveSelf);
        Tap(game, Key.Escape);
        Assert.True(Shown(game, PopupName.PopupPause));
        // The release comes while the game is paused. It must still be handled, unlike the other
        // keys, or the preview would stay open after the key is up.
        game.World.Input.SetKey(Key.Space, false);
        game.Frames(2);
        Assert.False(back.ActiveSelf, "the preview stays open after Space was let go");

        int angle = p.CurrentMarkAngle;
        Tap(game, Key.H);
        Tap(game, Key.LeftArrow);
        game.World.Input.SetKey(Key.LeftControl, true);
        Tap(game, Key.Z);
        game.World.Input.SetKey(Key.LeftControl, false);
        // Compares the three together: no hint spent, no turn made and the placed part not undone.
        Assert.Equal((3, angle, 1), (prefs.Hint, p.CurrentMarkAngle, p.PartCorrected));

        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupPause));
        Assert.False(game.Mgr.generalVariables.isPauseGame);
        Assert.False(Shown(game, PopupName.PopupQuit));
    }

    /// <summary>
    /// Shop and MyWork are tabs of the home screen and the others are popups, but Escape has to
    /// leave all of them. A member added here needs its own arm in the switch below, as the last
    /// arm takes whatever is not named.
    /// </summary>
    public enum HomeDialog { Settings, DailyReward, Shop, MyWork, Rate, Buy, VideoNotAvailable, NotEnoughMoney, NotEnoughGold, UnlockPreCategory }

    [Theory]
    [InlineData(HomeDialog.Settings)]
    [InlineData(HomeDialog.DailyReward)]
    [InlineData(HomeDialog.Shop)]
    [InlineData(HomeDialog.MyWork)]
    [InlineData(HomeDialog.Rate)]
    [InlineData(HomeDialog.Buy)]
    [InlineData(HomeDialog.VideoNotAvailable)]
    [InlineData(HomeDialog.NotEnoughMoney)]
    [InlineData(HomeDialog.NotEnoughGold)]
    [InlineData(HomeDialog.UnlockPreCategory)]
    public void At_home_escape_closes_the_open_dialog_and_asks_to_quit_only_when_none_is_open(HomeDialog dialog)
    {
        using var home = new HomeGame();
        var game = home.Game;
        var main = home.Home;
        // The chosen arm opens its dialog at once and hands back only the test for whether it is
        // still open, so the same check serves before and after Escape.
        Func<bool> open = dialog switch
        {
            HomeDialog.Settings => Opened(() => ClickOn(game, main.bt_setting), PopupName.UISetting),
            HomeDialog.DailyReward => Opened(() => ClickOn(game, main.bt_dailyreward), PopupName.UIDailyReward),
            HomeDialog.Shop => Tab(2),
            HomeDialog.MyWork => Tab(1),
            HomeDialog.Rate => Opened(() => home.Popups.ShowPopup(PopupName.PopupRate, CanvasType.CanvasPopupHome), PopupName.PopupRate),
            HomeDialog.Buy => Opened(() => home.Popups.ShowPopup(PopupName.PopupBuyModel, CanvasType.CanvasPopupHome), PopupName.PopupBuyModel),
            HomeDialog.VideoNotAvailable => Opened(() => home.Popups.ShowPopup(PopupName.PopupVideoNotAvailable, CanvasType.CanvasPopupHome), PopupName.PopupVideoNotAvailable),
            HomeDialog.NotEnoughMoney => Opened(() => home.Popups.ShowPopup(PopupName.PopupNotEnoughMoney, CanvasType.CanvasPopupHome), PopupName.PopupNotEnoughMoney),
            HomeDialog.NotEnoughGold => Opened(() => home.Popups.ShowPopup(PopupName.PopupNotEnoughGold, CanvasType.CanvasPopupHome), PopupName.PopupNotEnoughGold),
            _ => Opened(() => home.Popups.ShowPopup(PopupName.PopupUnlockPreCategory, CanvasType.CanvasPopupHome), PopupName.PopupUnlockPreCategory),
        };
        Assert.True(open(), $"{dialog} did not open");

        Tap(game, Key.Escape);
        Assert.False(open(), $"{dialog} is still open");
        Assert.False(Shown(game, PopupName.PopupQuit));
        // Tab 0 is the home tab. For a popup the tab never changed; for Shop and MyWork this is
        // what closing means.
        Assert.Equal(0, main.indexActiveTab);
        Assert.True(Shown(game, PopupName.UITabHome));
        // Closing the rate prompt is "later": nothing is stored.
        Assert.False(home.Mgr.prefsMgr.IsRateGame);

        // Nothing is open now, so the key asks to quit, and a further press takes that question
        // away again.
        Tap(game, Key.Escape);
        Assert.True(Shown(game, PopupName.PopupQuit));
        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.PopupQuit));

        // Shows the popup immediately; the returned check looks the popup up by name when it is
        // called.
        Func<bool> Opened(Action show, PopupName name)
        {
            show();
            return () => Shown(game, name);
        }

        // A tab is not a popup, so being open means being the active tab. The 30 frames let the
        // change of tab finish before Escape is sent.
        Func<bool> Tab(int tab)
        {
            ClickOn(game, main.mainTabs[tab].bt_tab);
            game.Frames(30);
            return () => main.indexActiveTab == tab;
        }
    }

    /// <summary>
    /// Stacks settings over the shop tab and expects them to go in reverse order: settings first
    /// with tab 2 still active, then back to tab 0, and only then the quit question.
    /// </summary>
    [Fact]
    public void Escape_closes_the_most_recently_shown_dialog_whatever_its_canvas()
    {
        using var home = new HomeGame();
        var game = home.Game;
        var main = home.Home;
        ClickOn(game, main.mainTabs[2].bt_tab);
        game.Frames(30);
        ClickOn(game, main.bt_setting);
        Assert.True(Shown(game, PopupName.UISetting));

        Tap(game, Key.Escape);
        Assert.False(Shown(game, PopupName.UISetting));
        Assert.Equal(2, main.indexActiveTab);
        Tap(game, Key.Escape);
        Assert.Equal(0, main.indexActiveTab);
        Assert.False(Shown(game, PopupName.PopupQuit));
        // Lets the change back to the home tab finish before the last press.
        game.Frames(30);
        Tap(game, Key.Escape);
        Assert.True(Shown(game, PopupName.PopupQuit));
    }
}
