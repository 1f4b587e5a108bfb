/*
 * Plays puzzles to their last snap in a booted game and checks what follows: the spin, the
 * summary, the way to the next model, the stored times and the coin sounds. A test boots its game,
 * waits for home and opens a puzzle; PlaceAll then drags the parts home and returns at the moment
 * of completion, before the summary is up. From there the tests step frames or wait for the
 * summary, and use ClickOn to press its buttons through the pointer. Results are read from the
 * game's managers and from its preferences store, which one test hands on to a second game to
 * stand for a restart.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

/// <summary>The moment after the last snap, the summary's way on to the next model, and the best times.</summary>
public class FinishTests
{
    /// <summary>
    /// Clicks through the pointer instead of calling the handler, so a button that is missing or
    /// off screen fails here by name and not later as a timeout. Pointer move, press and release
    /// each get a frame of their own, and two more frames let the click take effect.
    /// </summary>
    private static void ClickOn(BootedGame game, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        game.PointerTo(game.ScreenOf(button.GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f, 0.5f))));
        game.Frames(1);
        game.Press();
        game.Frames(1);
        game.Release();
        game.Frames(2);
    }

    private static bool SummaryShown(BootedGame game) => game.Mgr.popupMgr.CheckPopupActive(PopupName.UISummary);

    /// <summary>
    /// Drags the slots home in index order and returns right at completion, so a caller sees the
    /// finishing moment from its first frame. Frames given in waitBeforeFirst pass with the puzzle
    /// already open and so lengthen its play time.
    /// </summary>
    private static void PlaceAll(BootedGame game, int waitBeforeFirst = 0)
    {
        var p = game.Puzzle!;
        game.Frames(waitBeforeFirst);
        for (int slot = 0; slot < p.ShuffleIndex.Count; slot++) game.DragSlotHome(slot);
        Assert.True(p.IsComplete);
    }

    /// <summary>
    /// Counts the active copies in the pool of the confetti template. A template that does not
    /// load, or one without a pool, gives 0, so missing confetti fails the caller's assertion
    /// instead of throwing.
    /// </summary>
    private static int ConfettiShown() =>
        Resources.Load<SceneObject>(SliceModelController.ConfettiTemplate) is { } t ? SimplePool.PoolOf(t)?.Active.Count ?? 0 : 0;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_last_snap_the_model_spins_once_among_confetti_before_the_summary_and_a_click_skips_it(bool skip)
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var p = game.Puzzle!;
        PlaceAll(game);
        // The win is stored at the last snap, before the summary is there.
        Assert.True(XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(game.Store.GetString("PrefDataModelapple")).isComplete);
        Assert.False(SummaryShown(game));
        Assert.True(ConfettiShown() > 0, "no confetti");
        // Taken at the last snap, as the base for both the check in mid-spin and the one after the
        // full turn.
        float yaw0 = p.horizontalPivot.LocalEulerAngles.Y;
        game.Frames(20);
        Assert.False(SummaryShown(game));
        // Wraps the difference into 0 to 360, whichever way the yaw passes zero: from 350 to 10
        // gives (10 - 350 + 360) % 360 = 20. The range then rejects a model within five degrees of
        // its start on either side.
        float turned = (p.horizontalPivot.LocalEulerAngles.Y - yaw0 + 360f) % 360f;
        Assert.InRange(turned, 5f, 355f);

        if (skip)
        {
            // The click goes to the model itself, not to a button, and the summary must be up one
            // frame after the release.
            game.PointerTo(game.ScreenOf(p.verticalPivot.Position));
            game.Frames(1);
            game.Press();
            game.Frames(1);
            game.Release();
            game.Frames(1);
            Assert.True(SummaryShown(game), "a click did not skip the finishing moment");
            return;
        }
        // About a second and a half in all: 20 frames gone, the rest to come.
        game.Frames(60);
        Assert.False(SummaryShown(game));
        game.Until(() => SummaryShown(game), 20, "the summary after the spin");
        // The spin went once round: the summary's slow turn starts from where it began.
        Assert.InRange((p.horizontalPivot.LocalEulerAngles.Y - yaw0 + 361f) % 360f, 0f, 4f);
    }

    [Fact]
    public void Next_opens_the_next_playable_model_of_the_category_and_after_its_last_the_next_category()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var fruits = catalogue.GetDataCategory(0);
        bool Playable(DataModel3D.ModelContainData m) => m.statusModel.isUnlock || m.unlockType == UnlockModelType.Free;
        // Searches from index 1 because model 0 is the one played first. First throws when no
        // later model is playable, so the catalogue must hold one.
        int next = Enumerable.Range(1, fruits.maxModel - 1).First(m => Playable(fruits.dataModels[m]));

        game.OpenPuzzle(0, 0);
        PlaceAll(game);
        game.UntilSummary();
        var summary = game.Mgr.uiMgr.uISummary!;
        Assert.True(summary.bt_home!.SceneObject.ActiveInHierarchy && summary.bt_replay!.SceneObject.ActiveInHierarchy);
        ClickOn(game, summary.bt_next);
        // The finished puzzle cannot satisfy the wait, because IsComplete is still true on it;
        // only a puzzle that is set up, has slots and is unfinished ends it.
        game.Until(() => game.Puzzle is { IsSettingUp: false, IsComplete: false } p && p.ShuffleIndex.Count > 0, 120, "the next puzzle");
        Assert.False(SummaryShown(game));
        Assert.Equal((0, next), (game.Mgr.generalVariables.index_category, game.Mgr.generalVariables.index_model));
        Assert.Equal(fruits.dataModels[next].key_model, catalogue.GetCurrentModel().key_model);
        Assert.True(game.Mgr.uiMgr.uIGameplay!.Entries.All(e => e.ActiveSelf));

        // The last playable model of the category leads into the next category, when that is open.
        int last = Enumerable.Range(0, fruits.maxModel).Last(m => Playable(fruits.dataModels[m]));
        var second = catalogue.GetDataCategory(1);
        // Opened directly in the loaded data, since the step into the next category depends on it.
        // The search below starts at 0, not 1, because no model of that category has been played
        // here.
        second.isUnlock = true;
        int firstOfSecond = Enumerable.Range(0, second.maxModel).First(m => Playable(second.dataModels[m]));
        // The puzzle that Next opened is still running, so it is left before the test opens
        // another one itself.
        game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
        game.OpenPuzzle(0, last);
        PlaceAll(game);
        game.UntilSummary();
        ClickOn(game, summary.bt_next);
        game.Until(() => game.Puzzle is { IsSettingUp: false, IsComplete: false } p && p.ShuffleIndex.Count > 0, 120, "the next category's puzzle");
        Assert.Equal((1, firstOfSecond), (game.Mgr.generalVariables.index_category, game.Mgr.generalVariables.index_model));
    }

    [Fact]
    public void Best_times_are_stored_per_model_kept_against_a_slower_finish_and_shown_on_the_summary_and_the_cards()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        PlaceAll(game);
        float first = game.Puzzle!.PlaySeconds;
        Assert.InRange(first, 1f, 10f);
        // Compared to three decimals and before the summary is awaited, so the best time has to be
        // in the store at the last snap.
        Assert.Equal(first, game.Store.GetFloat(PlayPrefs.KeyBestTimePrefix + "apple"), 3);
        game.UntilSummary();
        var summary = game.Mgr.uiMgr.uISummary!;
        Assert.Equal("Time " + PlayPrefs.FormatTime(first), summary.txt_time!.Content);
        Assert.Equal("New best time!", summary.txt_best!.Content);

        // A replay five seconds slower keeps the first time as the best.
        ClickOn(game, summary.bt_replay);
        game.Until(() => game.Puzzle is { IsSettingUp: false, IsComplete: false } p && p.ShuffleIndex.Count > 0, 120, "the replay");
        // 300 frames are about five seconds. The check below asks for four, which leaves a second
        // for differences in how long the drags take.
        PlaceAll(game, waitBeforeFirst: 300);
        float slower = game.Puzzle.PlaySeconds;
        Assert.True(slower > first + 4f, $"replay took {slower} s, the first {first} s");
        game.UntilSummary();
        Assert.Equal(first, game.Store.GetFloat(PlayPrefs.KeyBestTimePrefix + "apple"), 3);
        Assert.Equal("Time " + PlayPrefs.FormatTime(slower), summary.txt_time!.Content);
        Assert.Equal("Best " + PlayPrefs.FormatTime(first), summary.txt_best!.Content);
        // Another model has no best time of its own yet.
        Assert.False(game.Store.HasKey(PlayPrefs.KeyBestTimePrefix + game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 1).key_model));

        // At home: the model's card in the browser and in My Work show it.
        ClickOn(game, summary.bt_home);
        game.Until(() => game.Mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome), 60, "home");
        var card = game.Mgr.uiMgr.uITabHome!.viewCategories[0].modelItems[0];
        Assert.True(card.txt_best!.SceneObject.ActiveSelf);
        Assert.Equal("Best " + PlayPrefs.FormatTime(first), card.txt_best.Content);
        Assert.False(game.Mgr.uiMgr.uITabHome.viewCategories[0].modelItems[1].txt_best!.SceneObject.ActiveSelf);
        game.Mgr.uiMgr.uIMainHome!.OnClickTabEvent(1, true);
        game.Frames(2);
        // Single also proves that finishing the same model twice leaves one card in My Work, not
        // two.
        var finished = Assert.Single(Assert.IsType<UIMyWork>(game.Mgr.uiMgr.uIMyWork).categoryFinishUI.items);
        Assert.Equal("Best " + PlayPrefs.FormatTime(first), finished.txt_best!.Content);
        Assert.True(finished.txt_best.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_puzzle_left_and_resumed_counts_the_time_of_both_sessions()
    {
        // Shared by both games: disposing the first and booting the second on the same store acts
        // as closing and restarting the app, so only what was stored can carry over.
        var store = new MemoryPreferencesStore();
        float before;
        using (var game = new BootedGame(store))
        {
            game.WaitForHome();
            game.OpenPuzzle(0, 0);
            game.Frames(300);
            game.DragSlotHome(0);
            before = game.Puzzle!.PlaySeconds;
            Assert.True(before > 5f);
            // Leaves the puzzle before loading home, then runs two frames before the game is
            // disposed.
            game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
            game.Mgr.sceneMgr.LoadSceneHome();
            game.Frames(2);
        }
        using (var again = new BootedGame(store))
        {
            again.WaitForHome();
            again.OpenPuzzle(0, 0);
            var p = again.Puzzle!;
            Assert.Equal(1, p.PartCorrected);
            Assert.True(p.PlaySeconds >= before, $"resumed at {p.PlaySeconds} s, left at {before} s");
            // Starts at slot 1 because slot 0 was placed in the first session and is restored as
            // placed.
            for (int slot = 1; slot < p.ShuffleIndex.Count; slot++) again.DragSlotHome(slot);
            Assert.True(p.IsComplete);
            Assert.True(store.GetFloat(PlayPrefs.KeyBestTimePrefix + "apple") > before);
            // The finished puzzle's running clock is not kept.
            Assert.Equal(0f, store.GetFloat(PlayPrefs.KeyElapsedPrefix + "apple"));
        }
    }

    [Fact]
    public void The_won_coins_tick_as_they_land_on_the_home_bar_each_a_step_higher_than_the_last()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        // Replaces the audio output before the puzzle opens, so the coin sounds are recorded with
        // whatever else plays and are picked out by clip name afterwards.
        var heard = new RecordingAudioOutput(game.World);
        AudioSystem.Of(game.World).Output = heard;
        game.OpenPuzzle(0, 0);
        PlaceAll(game);
        game.UntilSummary();
        game.Frames(60);
        ClickOn(game, game.Mgr.uiMgr.uISummary!.bt_home);
        var home = game.Mgr.uiMgr.uIMainHome!;
        // The bar shows the stored gold only once the last coin has been counted in, so the
        // recording is complete when the wait ends.
        game.Until(() => home.GetValueCurrencyUI(CurrencyType.Gold) == game.Mgr.prefsMgr.Gold, 600, "the coins on the bar");
        // Turns the clip names into step numbers in the order they started: "Sound_coin_7" becomes
        // 7.
        var ticks = heard.Events
            .Where(e => e.Kind == AudioEventKind.Start && e.Clip.StartsWith("Sound_coin_", StringComparison.Ordinal))
            .Select(e => int.Parse(e.Clip["Sound_coin_".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        Assert.Equal(UISummary.COINS_FLY, ticks.Length);
        Assert.Equal(0, ticks[0]);
        // Rising one step per coin up to the top step, never falling back within the run.
        Assert.Equal(Enumerable.Range(0, ticks.Length).Select(k => Math.Min(k, AudioConfig.Sound_coins.Length - 1)), ticks);
    }

    /// <summary>
    /// The cases pin the edges: negative time reads as zero, fractions are cut and not rounded
    /// (59.9 stays 0:59), and minutes run on past 59 without an hours field.
    /// </summary>
    [Theory]
    [InlineData(-1f, "0:00")]
    [InlineData(0.99f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(61f, "1:01")]
    [InlineData(3600f, "60:00")]
    public void Times_read_as_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, PlayPrefs.FormatTime(seconds));
}
