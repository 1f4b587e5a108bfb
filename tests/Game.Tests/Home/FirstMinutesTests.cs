/*
 * Follows a new player through the first session: when the daily reward appears, how the puzzle
 * guide moves on, and what badges, headers and scroll arrows say in the browser. The tests play
 * through the booted game with taps, drags and keys, and read state from the managers.
 * PuzzleGuide.Current is null when no guide is running, while prefsMgr.FirstPuzzleGuideDone
 * records that it has ended for good.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Home;

/// <summary>A new player's first minutes: a model before any calendar, and the daily reward after the first puzzle.</summary>
public sealed class FirstMinutesTests
{
    [Fact]
    public void The_daily_reward_waits_until_the_first_puzzle_is_finished_then_offers_itself_once()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.Frames(60);
        var popups = game.Mgr.popupMgr;
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward));
        // The reward could be claimed already, so the missing dialog is due to the waiting and not
        // to an empty calendar.
        Assert.True(game.Mgr.gameDataMgr.dataDailyReward.CheckDailyRewardAvailable());

        game.OpenPuzzle(0, 0);
        game.TapButton(game.Mgr.uiMgr.uIGameplay!.bt_pause);
        // Leaving through the pause dialog brings the player home without finishing, which must
        // not trigger the offer.
        game.TapButton(game.Shown<PopupPause>(PopupName.PopupPause)!.bt_home);
        game.Frames(60);
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward), "offered before any puzzle was finished");

        game.OpenPuzzle(0, 0);
        game.FinishPuzzle();
        // The finished puzzle is left through the summary, and the offer comes on arrival at home.
        game.TapButton(game.Mgr.uiMgr.uISummary!.bt_home);
        game.Frames(60);
        Assert.True(popups.CheckPopupActive(PopupName.UIDailyReward));

        popups.HidePopUp(PopupName.UIDailyReward);
        // Repeats the trip home after a puzzle has been finished, so what holds the dialog back
        // now is that it was offered before.
        game.OpenPuzzle(0, 1);
        game.TapButton(game.Mgr.uiMgr.uIGameplay!.bt_pause);
        game.TapButton(game.Shown<PopupPause>(PopupName.PopupPause)!.bt_home);
        game.Frames(60);
        Assert.False(popups.CheckPopupActive(PopupName.UIDailyReward), "offered a second time in one run");
    }
}

/// <summary>The three-step guide over a new player's first puzzle.</summary>
public sealed class PuzzleGuideTests
{
    [Fact]
    public void The_guide_walks_a_new_player_through_pick_up_drop_and_turn_and_never_comes_back()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        // The same guide object is followed through the steps, so a change of Step is progress and
        // not a new guide.
        var guide = PuzzleGuide.Current;
        Assert.NotNull(guide);
        Assert.Equal(0, guide.Step);
        Assert.Equal(PuzzleGuide.Steps[0], guide.Line);

        // Press a card and hold still: the part is in the hand.
        var entry = game.Mgr.uiMgr.uIGameplay!.Entries[0].GetComponent<Trelis.Engine.UI.UIRect>()!;
        var start = game.ScreenOf(entry.WorldPointAt(new System.Numerics.Vector2(0.5f)));
        game.PointerTo(start);
        game.Frames(1);
        game.Press();
        game.Frames(10);
        Assert.Equal(1, guide.Step);
        Assert.Equal(PuzzleGuide.Steps[1], guide.Line);

        // Let go on the list: it goes back to its card, and the guide back to picking up.
        game.Release();
        var puzzle = game.Puzzle!;
        // The part flies back after the release, and both flags must be down before the step is
        // read.
        game.Until(() => !puzzle.IsLanding && !puzzle.IsMovingPart, 60, "the part back on its card");
        game.Frames(2);
        Assert.Equal(0, guide.Step);

        game.DragSlotHome(0);
        game.Frames(2);
        Assert.Equal(1, puzzle.PlacedThisPlay);
        // Placing a part moves the guide to its last step, index 2, which waits for the model to
        // be turned.
        Assert.Equal(2, guide.Step);

        // The arrow key turns the model, which completes the guide and sets the lasting flag.
        game.World.Input.TapKey(Key.RightArrow);
        game.Frames(30);
        Assert.Null(PuzzleGuide.Current);
        Assert.True(game.Mgr.prefsMgr.FirstPuzzleGuideDone);

        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(5);
        // A different puzzle is opened, so the guide is seen to be tied to the player and not to
        // the model.
        game.OpenPuzzle(0, 1);
        Assert.Null(PuzzleGuide.Current);
    }

    [Fact]
    public void Skip_ends_the_guide_for_good_and_a_player_who_left_early_meets_it_again()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        Assert.NotNull(PuzzleGuide.Current);

        // Going home removes the running guide but leaves the flag unset, so the next puzzle
        // starts it again.
        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(3);
        Assert.Null(PuzzleGuide.Current);
        Assert.False(game.Mgr.prefsMgr.FirstPuzzleGuideDone);

        game.OpenPuzzle(0, 0);
        var guide = PuzzleGuide.Current;
        Assert.NotNull(guide);
        game.TapButton(guide.SkipButton);
        Assert.Null(PuzzleGuide.Current);
        Assert.True(game.Mgr.prefsMgr.FirstPuzzleGuideDone);
        // The flag must have been written to the store as well, since that is what a later run
        // would read.
        Assert.True(game.Store.HasKey(PrefsMgr.PrefFirstPuzzleGuideDone));
    }

    [Fact]
    public void A_player_who_has_finished_a_puzzle_before_gets_no_guide()
    {
        // The game starts from a returning player's store, where the finished puzzle alone must
        // keep the guide away.
        using var game = new BootedGame(Ads.AdsGame.ReturningPlayer(claimedToday: true));
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        Assert.Null(PuzzleGuide.Current);
    }
}

/// <summary>What the browser's cards and headers tell a new player.</summary>
public sealed class BrowserBadgeTests
{
    /// <summary>
    /// The pattern covers two ways of having no badge: the child does not exist, so Find gives
    /// null, or it exists but is inactive.
    /// </summary>
    private static bool PlayBadge(ViewModelUI card) => card.trSelf.Find(BrowserBadges.PlayBadgeName) is { SceneObject.ActiveSelf: true };

    [Fact]
    public void Open_but_unstarted_cards_carry_a_play_badge_and_locked_ones_do_not()
    {
        using var home = new HomeGame();
        var fruits = home.Browser.viewCategories[0];
        for (int m = 0; m < fruits.modelItems.Count; m++)
        {
            var model = home.Catalogue.GetDataModel(0, m);
            // The expected state is worked out from the catalogue, so the loop holds whichever
            // models of the category are free. The badge and the lock must be opposites.
            bool playable = model.unlockType == UnlockModelType.Free || model.statusModel.isUnlock;
            Assert.True(playable == PlayBadge(fruits.modelItems[m]), $"{model.key_model}: playable {playable}, badge {PlayBadge(fruits.modelItems[m])}");
            Assert.Equal(!playable, fruits.modelItems[m].go_lock!.ActiveSelf);
        }
        // The second category is locked as a whole, so its cards show no badge, whatever their own
        // unlock type.
        Assert.All(home.Browser.viewCategories[1].modelItems, card => Assert.False(PlayBadge(card)));

        // Started, the card gets its colour and no longer needs the badge.
        home.Game.OpenPuzzle(0, 0);
        // One placed part is enough to count as started. The neighbouring card, which was not
        // touched, keeps its badge.
        home.Game.PlaceOnePart();
        home.Mgr.sceneMgr.LoadSceneHome();
        home.Frames(5);
        Assert.False(PlayBadge(fruits.modelItems[0]));
        Assert.True(PlayBadge(fruits.modelItems[1]));
    }

    [Fact]
    public void A_locked_category_header_says_what_unlocks_it()
    {
        using var home = new HomeGame();
        var vegetables = home.Catalogue.GetDataCategory(1);
        Assert.False(vegetables.isUnlock);
        // The line is looked up by name beside the category's title, under the same parent.
        var header = home.Browser.viewCategories[1].txt_categoryname!.Transform.Parent!;
        var line = header.Find(BrowserBadges.UnlockLineName)!.SceneObject.GetComponent<Trelis.Engine.UI.Text>()!;
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.Equal($"Finish {vegetables.conditionUnlock} more Fruits models to unlock", line.Content);
        // An open category has no such line at all, not just a hidden one.
        Assert.Null(home.Browser.viewCategories[0].txt_categoryname!.Transform.Parent!.Find(BrowserBadges.UnlockLineName));
    }
}

/// <summary>
/// The arrows depend on the scroll position: at the near end there are cards to the right alone, at
/// the far end to the left alone.
/// </summary>
public sealed class RowScrollHintTests
{
    [Fact]
    public void A_card_row_with_cards_beyond_its_edge_shows_an_arrow_on_that_side()
    {
        using var home = new HomeGame();
        var row = home.Browser.viewCategories[0].rectScrollView!.SceneObject;
        var hint = row.GetComponent<RowScrollHint>()!;
        home.Frames(2);
        Assert.True(hint.RightShown);
        Assert.False(hint.LeftShown);

        // Drag the row to its far end.
        var view = row.GetComponent<Trelis.Engine.UI.UIRect>()!;
        // The drag starts at 80 percent of the width to leave room on the left for its 12 moves of
        // 40 pixels, 480 in all.
        var from = home.Game.ScreenOf(view.WorldPointAt(new System.Numerics.Vector2(0.8f, 0.5f)));
        home.Game.PointerTo(from);
        home.Frames(1);
        home.Game.Press();
        for (int i = 1; i <= 12; i++)
        {
            home.Game.PointerTo(from - new System.Numerics.Vector2(40f * i, 0f));
            home.Frames(1);
        }
        home.Game.Release();
        // Lets the row run on and settle at its end before the arrows are read.
        home.Frames(90);
        Assert.True(hint.LeftShown);
        Assert.False(hint.RightShown);
    }
}
