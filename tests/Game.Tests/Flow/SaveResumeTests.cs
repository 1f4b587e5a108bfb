/*
 * Plays, stops and reopens puzzles on a shared preferences store and compares the running puzzle
 * with what that store holds. Models are looked up by key, buttons are clicked with the pointer,
 * and PlaceTheRest finishes a puzzle while checking that it completes exactly with the last part.
 * Stored and StoredSteps read the store directly, so a test can see what a killed game would leave
 * behind. Some tests write a status or a cut into the store before booting, to resume states that
 * play alone would not produce.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

/// <summary>
/// Saving and resuming as a player meets them: replays and restarts of fixed-cut models, stored steps that do
/// not fit, a game that is killed mid-puzzle, and a first win whose save fails.
/// </summary>
public class SaveResumeTests
{
    /// <summary>
    /// Each key becomes one case of the replay theory below.
    /// </summary>
    public static TheoryData<string> FixedCutModels => new() { "watermelon", "pumpkin", "burger", "layer_cake", "house", "fish", "sedan" };

    /// <summary>
    /// Looks through the categories in order and returns the first pair whose model has the key, so
    /// the tests do not depend on a model's place in the catalogue. IndexOf gives -1 for a category
    /// without the key, and an unknown key throws.
    /// </summary>
    private static (int category, int model) Find(BootedGame game, string key)
    {
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        for (int c = 0; c < catalogue.maxCategory; c++)
        {
            int m = Array.IndexOf(catalogue.GetDataCategory(c).keyModels!, key);
            if (m >= 0) return (c, m);
        }
        throw new ArgumentException($"no model '{key}'");
    }

    /// <summary>
    /// Stops at the home screen, for tests that need the catalogue before or without opening a
    /// puzzle.
    /// </summary>
    private static BootedGame Boot(IPreferencesStore store, int seed = 1234)
    {
        var game = new BootedGame(store, seed);
        game.WaitForHome();
        return game;
    }

    private static BootedGame Open(IPreferencesStore store, string key, int seed = 1234)
    {
        var game = Boot(store, seed);
        var (c, m) = Find(game, key);
        game.OpenPuzzle(c, m);
        return game;
    }

    /// <summary>Presses and releases the pointer on a button, as a player's click.</summary>
    private static void Tap(BootedGame game, Button? button)
    {
        Assert.NotNull(button);
        // A hidden button fails here by name, instead of as a click that does nothing and a
        // puzzling failure later.
        Assert.True(button.SceneObject.ActiveInHierarchy, $"'{button.SceneObject.Name}' is not on screen");
        var rect = button.SceneObject.GetComponent<UIRect>()!;
        // Half of the width and height is the centre of the button. The pointer gets a frame to
        // arrive there before the press, and frames pass before and after the release so that the
        // click is handled.
        game.PointerTo(game.ScreenOf(rect.WorldPointAt(new System.Numerics.Vector2(0.5f))));
        game.Frames(1);
        game.Press();
        game.Frames(3);
        game.Release();
        game.Frames(3);
    }

    private static UIGameplay Ui(BootedGame game) => game.Mgr.uiMgr.uIGameplay!;

    private static bool SummaryShown(BootedGame game) => game.Mgr.popupMgr.CheckPopupActive(PopupName.UISummary);

    /// <summary>Drags the parts still in the list home one by one; checks the puzzle completes with the last, not before.</summary>
    private static void PlaceTheRest(BootedGame game)
    {
        var p = game.Puzzle!;
        var ui = Ui(game);
        // The slots are collected up front because every placement deactivates an entry. Slots
        // placed earlier or restored from the store are left out, so this also finishes a resumed
        // puzzle.
        var left = Enumerable.Range(0, p.ShuffleIndex.Count).Where(s => ui.Entries[s].ActiveSelf).ToList();
        foreach (var slot in left)
        {
            // Checked before each drag, so a puzzle that counts old steps and completes too early
            // fails while parts remain in the list.
            Assert.False(p.IsComplete, $"complete with {ui.Entries.Count(e => e.ActiveSelf)} parts still in the list");
            int before = p.PartCorrected;
            game.DragSlotHome(slot);
            Assert.Equal(before + 1, p.PartCorrected);
        }
        game.Frames(2);
        Assert.True(p.IsComplete, "every part is home but the puzzle is not complete");
        game.UntilSummary();
        Assert.Equal($"{p.MaxPartSlice}/{p.MaxPartSlice}", ui.txt_process!.Content);
    }

    /// <summary>
    /// Reads the stored text and not the game's own status object, so it shows only what has really
    /// been written.
    /// </summary>
    private static DataModel3D.ModelDataStatus Stored(IPreferencesStore store, string key) =>
        XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(store.GetString("PrefDataModel" + key));

    private static int[] StoredSteps(IPreferencesStore store, string key) =>
        Utilities.ParseArray_int(Stored(store, key).processStatus, ':');

    [Theory]
    [MemberData(nameof(FixedCutModels))]
    public void Replaying_a_finished_fixed_cut_model_starts_with_nothing_placed_and_ends_when_every_part_is_home(string key)
    {
        var store = new MemoryPreferencesStore();
        using (var game = Open(store, key))
        {
            PlaceTheRest(game);
            Tap(game, game.Mgr.uiMgr.uISummary!.bt_replay);
            // The finished puzzle is not setting up either, so the wait also asks for an
            // incomplete one with a shuffle; otherwise it could end before the replay has begun.
            game.Until(() => game.Puzzle is { IsSettingUp: false, IsComplete: false } p && p.ShuffleIndex.Count > 0, 120, "the replay");
            game.Frames(2);
            var p = game.Puzzle!;
            Assert.Equal(0, p.PartCorrected);
            Assert.Empty(p.Steps);
            Assert.Equal($"0/{p.MaxPartSlice}", Ui(game).txt_process!.Content);
            Assert.All(Ui(game).Entries, e => Assert.True(e.ActiveSelf));

            // Leaving after one part stores a puzzle that reopens with that one part.
            game.DragSlotHome(0);
            Assert.Equal(1, p.PartCorrected);
            // The finished run had stored a step for every part. A single step shows that the
            // replay's save replaced them and did not add to them.
            Assert.Single(StoredSteps(store, key));
        }
        using (var again = Open(store, key))
        {
            Assert.Equal(1, again.Puzzle!.PartCorrected);
            Assert.False(again.Puzzle.IsComplete);
            PlaceTheRest(again);
        }
    }

    [Fact]
    public void Restarting_a_resumed_fixed_cut_puzzle_starts_with_nothing_placed()
    {
        var store = new MemoryPreferencesStore();
        using (var game = Open(store, "watermelon"))
        {
            // The game is disposed without leaving the puzzle; both steps are stored as the parts
            // are placed.
            game.DragSlotHome(0);
            game.DragSlotHome(1);
        }
        using var again = Open(store, "watermelon");
        Assert.Equal(2, again.Puzzle!.PartCorrected);
        Tap(again, Ui(again).bt_pause);
        var pause = again.Mgr.popupMgr.trCanvasPopupGameplay.SceneObject.GetComponentInChildren<PopupPause>()!;
        Tap(again, pause.bt_replay);
        // The resumed puzzle has two steps, so an empty step list tells the restarted one from it.
        again.Until(() => again.Puzzle is { IsSettingUp: false } p && p.Steps.Count == 0 && p.ShuffleIndex.Count > 0, 120, "the restart");
        again.Frames(2);
        var restarted = again.Puzzle!;
        Assert.Equal(0, restarted.PartCorrected);
        Assert.All(Ui(again).Entries, e => Assert.True(e.ActiveSelf));
        // Nothing is stored at the restart: the resumed puzzle is still what the store holds.
        Assert.Equal(2, StoredSteps(store, "watermelon").Length);
        PlaceTheRest(again);
    }

    [Fact]
    public void Saving_keeps_the_stored_fixed_cut_the_resumed_puzzle_was_built_with()
    {
        var store = new MemoryPreferencesStore();
        DataModel3D.FixedSliceData shipped;
        // This game only supplies the shipped cut data. No puzzle is opened, so nothing is stored
        // for the model yet.
        using (var game = Boot(store))
        {
            var (c, m) = Find(game, "watermelon");
            shipped = game.Mgr.gameDataMgr.dataCategory.GetDataModel(c, m).fixedSliceLocal!;
        }
        // An earlier version shipped the same model with one cut fewer: five parts.
        string FirstCuts(string? list, int n) => string.Join(':', list!.Split(':').Take(n));
        // All three lists are shortened to four entries so that they stay in step with each other.
        // Four cuts make five parts, which the five entries of the stored shuffle below must
        // match.
        var older = new DataModel3D.FixedSliceData
        {
            fixedCutLocalDirection = FirstCuts(shipped.fixedCutLocalDirection, 4),
            fixedCutLocalPos = FirstCuts(shipped.fixedCutLocalPos, 4),
            sequencePartCutIndex = FirstCuts(shipped.sequencePartCutIndex, 4),
        };
        store.SetString("PrefFixedSliceModelwatermelon", XMLSerializer.SerializeXML(older));
        // The stored step 0 is a slot, not a part: with the shuffle 4:2:0:1:3 it means that part 4
        // is already home.
        store.SetString("PrefDataModelwatermelon", XMLSerializer.SerializeXML(new DataModel3D.ModelDataStatus
        {
            isUnlock = true,
            isRandomSlice = false,
            shuffleIndexParts = "4:2:0:1:3",
            processStatus = "0",
        }));

        using (var game = Open(store, "watermelon"))
        {
            // Five parts and not the shipped six show that the stored cut was used.
            Assert.Equal((5, 1), (game.Puzzle!.PartsCut.Count, game.Puzzle.PartCorrected));
            // Slot 0 is home already, so slot 1 is the next to place. The drop triggers the save
            // that must leave the older cut as it is.
            game.DragSlotHome(1);
            Assert.Equal(2, StoredSteps(store, "watermelon").Length);
        }
        var kept = XMLSerializer.DeserializeXML<DataModel3D.FixedSliceData>(store.GetString("PrefFixedSliceModelwatermelon"));
        Assert.Equal(older.sequencePartCutIndex, kept.sequencePartCutIndex);
        using var again = Open(store, "watermelon");
        Assert.Equal((5, 2), (again.Puzzle!.PartsCut.Count, again.Puzzle.PartCorrected));
        PlaceTheRest(again);
    }

    /// <summary>
    /// Six parts allow slots 0 to 5, each at most once. The cases repeat a slot, list seven steps,
    /// or name 6 or -1. In the first complete case the number of steps is right, six, yet they all
    /// name slot 0, so comparing counts would not be enough.
    /// </summary>
    [Theory]
    [InlineData(false, "0:0:0")]
    [InlineData(false, "1:1")]
    [InlineData(false, "0:1:2:3:4:5:0")]
    [InlineData(false, "6")]
    [InlineData(false, "2:-1")]
    [InlineData(true, "0:0:0:0:0:0")]
    [InlineData(true, "5:4:3:2:1:0:0")]
    public void Stored_steps_that_do_not_fit_start_a_new_puzzle_with_one_log_line_naming_the_key(bool complete, string steps)
    {
        var store = new MemoryPreferencesStore();
        store.SetString("PrefDataModelwatermelon", XMLSerializer.SerializeXML(new DataModel3D.ModelDataStatus
        {
            isUnlock = true,
            isComplete = complete,
            isRandomSlice = false,
            shuffleIndexParts = "0:1:2:3:4:5",
            processStatus = steps,
        }));
        // Started before the game boots, so a line logged while the catalogue loads counts as well
        // as one logged on opening.
        using var log = Log.Capture();
        using var game = Open(store, "watermelon");
        var p = game.Puzzle!;
        Assert.Single(log.Lines, l => l.Contains("\"PrefDataModelwatermelon\""));
        // The stored steps are dropped as a whole: even "2:-1", whose first step would fit, gives
        // a puzzle with nothing placed.
        Assert.Equal((6, 0), (p.PartsCut.Count, p.PartCorrected));
        Assert.False(p.IsComplete);
        // A status marked complete must not lead to the summary when its steps do not fit.
        Assert.False(SummaryShown(game));
        Assert.All(Ui(game).Entries, e => Assert.True(e.ActiveSelf));
        PlaceTheRest(game);
    }

    [Fact]
    public void Every_placed_part_and_every_undo_is_stored_at_once_so_a_killed_game_resumes_them()
    {
        var store = new MemoryPreferencesStore();
        int[] shuffle;
        int parts;
        using (var game = Open(store, "apple"))
        {
            var p = game.Puzzle!;
            shuffle = p.ShuffleIndex.ToArray();
            parts = shuffle.Length;
            // Stops one part short, because the last one would complete the puzzle.
            for (int slot = 0; slot < parts - 1; slot++)
            {
                game.DragSlotHome(slot);
                Assert.Equal(slot + 1, StoredSteps(store, "apple").Length);
            }
            Tap(game, Ui(game).bt_undo);
            Assert.Equal(parts - 2, p.PartCorrected);
            // Steps are stored newest first. With six parts, slots 0 to 4 are placed, the undo
            // removes 4, and 3:2:1:0 remains.
            Assert.Equal(Enumerable.Range(0, parts - 2).Reverse(), StoredSteps(store, "apple"));
            Assert.Equal(shuffle, Utilities.ParseArray_int(Stored(store, "apple").shuffleIndexParts, ':'));
            // The game is killed here: no leaving, no quitting.
        }
        using (var again = Open(store, "apple", seed: 77))
        {
            var p = again.Puzzle!;
            Assert.Equal(shuffle, p.ShuffleIndex);
            Assert.Equal(parts - 2, p.PartCorrected);
            Assert.Equal($"{parts - 2}/{parts}", Ui(again).txt_process!.Content);
            Assert.Equal(parts - 2, Ui(again).Entries.Count(e => !e.ActiveSelf));
            // Taking every part back is stored too: the puzzle reopens as it was left, with nothing placed.
            while (p.PartCorrected > 0) Tap(again, Ui(again).bt_undo);
            Assert.Empty(StoredSteps(store, "apple"));
        }
        using (var third = Open(store, "apple", seed: 78))
        {
            // The shuffle must survive even with no step left; a new draw under seed 78 would be
            // expected to differ.
            Assert.Equal(shuffle, third.Puzzle!.ShuffleIndex);
            Assert.Equal(0, third.Puzzle.PartCorrected);
            PlaceTheRest(third);
        }
        Assert.True(Stored(store, "apple").isComplete);
    }

    [Fact]
    public void A_first_win_whose_save_fails_stores_neither_the_win_nor_its_gold_and_the_gold_is_paid_once()
    {
        var disk = new MemoryPreferencesStore();
        // The game writes through the wrapper while the test reads the inner store, so the
        // assertions see what really reached the disk.
        var store = new FullDiskStore(disk);
        int goldBefore;
        using (var game = Open(store, "apple"))
        {
            goldBefore = game.Mgr.prefsMgr.Gold;
            // Turned on after opening, so the puzzle starts normally and only the save of the win
            // fails.
            store.Full = true;
            using var log = Log.Capture();
            PlaceTheRest(game);
            Assert.Contains(log.Lines, l => l.Contains("\"PrefDataModelapple\"") && l.Contains("disk full"));
            // Writing gold alone would succeed on this store, so an unchanged amount shows that
            // the reward is kept back together with the failed win.
            Assert.Equal(goldBefore, disk.GetInt("gold"));
            Assert.False(Stored(disk, "apple").isComplete);
            // The last status that could be written is the one before the final part, so one step
            // is missing and the puzzle can be finished again.
            Assert.Equal(game.Puzzle!.MaxPartSlice - 1, StoredSteps(disk, "apple").Length);
            Assert.False(game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0).statusModel.isComplete);
        }
        store.Full = false;
        int reward;
        using (var again = Open(store, "apple"))
        {
            PlaceTheRest(again);
            // Measured against the amount before the failed win, so a reward paid twice would fall
            // outside the range. Both ends, 80 and 99, are allowed.
            reward = disk.GetInt("gold") - goldBefore;
            Assert.InRange(reward, 80, 99);
            Assert.True(Stored(disk, "apple").isComplete);
            Tap(again, again.Mgr.uiMgr.uISummary!.bt_home);
        }
        using (var third = Open(store, "apple"))
        {
            Assert.True(third.Puzzle!.IsDoneBefore);
            Assert.True(SummaryShown(third));
            // Reopening the finished model goes to the summary and must not pay again.
            Assert.Equal(goldBefore + reward, disk.GetInt("gold"));
        }
    }

    /// <summary>A store whose disk fills up: while full, a status that records a win cannot be written.</summary>
    private sealed class FullDiskStore(IPreferencesStore inner) : IPreferencesStore
    {
        public bool Full { get; set; }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            // Refuses only a model status whose text marks it complete. Ordinary steps, numbers
            // and other strings still pass, so the test can tell a win held back on purpose from a
            // store that takes nothing.
            if (Full && key.StartsWith("PrefDataModel", StringComparison.Ordinal) && value.Contains("<Complete>true</Complete>"))
                throw new IOException("disk full");
            inner.SetString(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        /// <summary>
        /// Writes the game makes through this wrapper still reach SetString above, so a refused win
        /// throws inside the inner store's transaction.
        /// </summary>
        public void RunInTransaction(Action writes) => inner.RunInTransaction(writes);
    }
}
