/*
 * Tests PuzzleState on its own, for puzzles cut at random and for those with a recorded cut. A new
 * puzzle goes through BeginRandomCut, AddRandomCut and Shuffle, or UseFixedCut and Shuffle, then
 * Place and Undo, and at the end Complete and WriteTo. A resumed one is filled from a stored
 * record, checked with Fits against the real number of parts, and then confirmed with Resumed. The
 * helpers build such puzzles, cut records and models, and pass a status through XML as a save
 * would.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests;

/// <summary>
/// The puzzle's state without a world: what it stores, what it takes back from a store (damaged steps included),
/// counting parts home, completion, undo, and which cut a replayed or restarted fixed-cut model uses.
/// </summary>
public class PuzzleStateTests
{
    /// <summary>
    /// Three directions, enough for four parts, since n parts take n - 1 cuts.
    /// </summary>
    private static readonly Vector3[] Cuts = [new(0.6f, -0.8f, 0f), new(0f, 0.3f, -0.9f), new(-0.5f, 0.5f, 0.7f)];

    // Through the stored document, as a save and a later start of the game see it.
    private static DataModel3D.ModelDataStatus StoredAndReadBack(DataModel3D.ModelDataStatus status) =>
        XMLSerializer.DeserializeXML<DataModel3D.ModelDataStatus>(XMLSerializer.SerializeXML(status));

    /// <summary>
    /// Follows the order of a real start: announce the part count, record the cuts, then shuffle.
    /// Parts may be at most 4, as there are no more directions to take.
    /// </summary>
    private static PuzzleState RandomPuzzle(int parts, int seed)
    {
        var state = new PuzzleState();
        state.BeginRandomCut(parts);
        foreach (var d in Cuts.Take(parts - 1)) state.AddRandomCut(d);
        state.Shuffle(parts, new Rng(seed));
        return state;
    }

    /// <summary>
    /// Builds three lists joined by colons, one entry per cut. For 2 cuts the positions are "(0.0,
    /// 0.5, 0.0):(0.0, 1.5, 0.0)" and the indices "0:1", which makes three parts.
    /// </summary>
    private static DataModel3D.FixedSliceData Record(int cuts) => new()
    {
        fixedCutLocalDirection = string.Join(":", Enumerable.Repeat("(0.0, 1.0, 0.0)", cuts)),
        fixedCutLocalPos = string.Join(":", Enumerable.Range(0, cuts).Select(i => $"(0.0, {i}.5, 0.0)")),
        sequencePartCutIndex = string.Join(":", Enumerable.Range(0, cuts)),
    };

    /// <summary>
    /// A null shipped record also marks the model as having no fixed cut available, so the two
    /// cannot disagree.
    /// </summary>
    private static DataModel3D.ModelContainData FixedCutModel(DataModel3D.FixedSliceData? shipped, DataModel3D.FixedSliceData? stored,
        string order = "", string steps = "", bool complete = false) => new()
    {
        key_model = "house",
        baseInfo = { fixedSliceAvailable = shipped != null },
        fixedSliceLocal = shipped,
        fixedSlicePref = stored,
        statusModel = new() { isRandomSlice = false, shuffleIndexParts = order, processStatus = steps, isComplete = complete },
    };

    [Fact]
    public void A_random_cut_puzzle_comes_back_from_its_stored_record_with_its_cuts_order_and_steps()
    {
        var played = RandomPuzzle(parts: 4, seed: 7);
        // Sorted, the order is 0 to 3 without gaps or repeats, so the shuffle gave every slot a
        // different part.
        Assert.Equal([0, 1, 2, 3], played.Order.Order());
        // Order is indexed by slot and holds the part, so these are the parts that belong in slots
        // 1 and 3.
        int first = played.Order[1], second = played.Order[3];
        played.Place(1);
        played.Place(3);
        var status = new DataModel3D.ModelDataStatus();

        // WriteTo returns whether this write finishes the model for the first time; with two of
        // four parts home it does not.
        Assert.False(played.WriteTo(status));
        // The stored steps list the last placed first.
        Assert.Equal("3:1", status.processStatus);
        Assert.Equal((4, 2, true), (status.countParts, status.countProcess, status.isUnlock));

        var resumed = new PuzzleState();
        resumed.ResumeRandomCut(StoredAndReadBack(status));
        // Fits comes before Resumed: stored progress is checked against the parts really made
        // before it is taken up.
        Assert.True(resumed.Fits(4));
        resumed.Resumed(modelComplete: false);

        Assert.Equal(Cuts, resumed.RandomCuts);
        Assert.Equal(played.Order, resumed.Order);
        // Four parts with two home, but none placed in this play: restored steps count towards
        // progress and not towards the current session.
        Assert.Equal((4, 2, 0), (resumed.PartCount, resumed.PlacedCount, resumed.PlacedThisPlay));
        Assert.True(resumed.IsPlaced(1) && resumed.IsPlaced(3) && !resumed.IsPlaced(0));
        Assert.Equal((first, second), (resumed.PartInSlot(1), resumed.PartInSlot(3)));
        Assert.True(resumed.IsTouched, "a resumed puzzle must store its later saves, an undo back to nothing included");
        // Steps go back newest first, 3 and then 1, and null says that nothing is left to undo.
        Assert.Equal(3, resumed.Undo());
        Assert.Equal(1, resumed.Undo());
        Assert.Null(resumed.Undo());
    }

    /// <summary>
    /// With four parts the slots and parts run from 0 to 3. Steps "1:1" repeat a slot, "4" and "-1"
    /// lie outside the range, and five steps are too many. Orders fail when a part repeats
    /// (2:0:3:3), is out of range (4), or when the list is shorter or longer than four. Having no
    /// steps is fine, having no order is not.
    /// </summary>
    [Theory]
    [InlineData("2:0:3:1", "", true)]
    [InlineData("2:0:3:1", "3:0:1:2", true)]
    [InlineData("2:0:3:1", "1:1", false)]
    [InlineData("2:0:3:1", "0:1:2:3:0", false)]
    [InlineData("2:0:3:1", "4", false)]
    [InlineData("2:0:3:1", "2:-1", false)]
    [InlineData("2:0:3:3", "", false)]
    [InlineData("2:0:4:1", "", false)]
    [InlineData("2:0:3", "", false)]
    [InlineData("2:0:3:1:4", "", false)]
    [InlineData("", "", false)]
    public void Stored_progress_fits_only_when_every_part_has_one_slot_and_every_step_a_different_slot(string order, string steps, bool fits)
    {
        var state = new PuzzleState();
        // Damaged text is read without throwing; the verdict is left to Fits.
        state.ResumeRandomCut(new DataModel3D.ModelDataStatus { shuffleIndexParts = order, processStatus = steps });

        Assert.Equal(fits, state.Fits(partCount: 4));
    }

    [Fact]
    public void The_puzzle_completes_with_its_last_part_home_and_its_store_counts_the_win_once()
    {
        var state = RandomPuzzle(parts: 3, seed: 1);
        var status = new DataModel3D.ModelDataStatus();
        // Slots are filled out of order, to show that completion depends on how many are home and
        // not on which comes last.
        foreach (int slot in new[] { 2, 0 })
        {
            state.Place(slot);
            Assert.False(state.EveryPartHome);
        }
        state.Place(1);
        Assert.True(state.EveryPartHome);
        Assert.Equal(3, state.PlacedCount);

        state.Complete();
        Assert.True(state.WriteTo(status), "the first write of a complete puzzle finishes the model");
        // The status already says complete, so writing it again returns false and the caller's win
        // count stays right.
        Assert.False(state.WriteTo(status), "a second write must not count the win again");
        Assert.Equal((true, 3, 3), (status.isComplete, status.countProcess, status.countParts));
        // A completed puzzle refuses to undo and keeps its three parts, so a finished model cannot
        // be opened up again.
        Assert.Null(state.Undo());
        Assert.Equal(3, state.PlacedCount);
    }

    [Fact]
    public void Undo_takes_back_the_last_part_placed_and_an_untouched_puzzle_stays_untouched()
    {
        var state = RandomPuzzle(parts: 4, seed: 3);
        // An undo with nothing placed returns null and must not mark the puzzle as touched.
        Assert.Null(state.Undo());
        Assert.False(state.IsTouched, "nothing was placed or taken back");

        state.Place(2);
        state.Place(0);
        Assert.Equal(0, state.Undo());
        var status = new DataModel3D.ModelDataStatus();
        state.WriteTo(status);

        // Slot 0 was taken back, so slot 2 alone remains in the stored steps.
        Assert.Equal(("2", 1), (status.processStatus, status.countProcess));
        Assert.True(state.IsPlaced(2) && !state.IsPlaced(0));
        Assert.True(state.IsTouched);
        // The part taken back can go home again; the puzzle completes with the last of the four.
        state.Place(0);
        state.Place(1);
        // Slots 2, 0 and 1 are home, which is three of four; a part counted twice after its undo
        // would complete the puzzle here.
        Assert.False(state.EveryPartHome);
        state.Place(3);
        Assert.True(state.EveryPartHome);
    }

    [Fact]
    public void A_random_cut_that_stops_short_counts_and_stores_the_parts_it_made()
    {
        var state = new PuzzleState();
        // Six parts are asked for, but two cuts make just three.
        state.BeginRandomCut(6);
        state.AddRandomCut(Cuts[0]);
        state.AddRandomCut(Cuts[1]);
        // Returns true when it changes the count, here from 6 to 3, and false when the count
        // already agrees.
        Assert.True(state.SettlePartCount(3));
        Assert.False(state.SettlePartCount(3));
        state.Shuffle(3, new Rng(5));
        var status = new DataModel3D.ModelDataStatus();
        state.WriteTo(status);

        var resumed = new PuzzleState();
        resumed.ResumeRandomCut(StoredAndReadBack(status));
        // The settled count is what gets stored; with 6 in the record, the resumed puzzle would
        // not fit its three parts.
        Assert.Equal((3, 3), (status.countParts, resumed.PartCount));
        Assert.True(resumed.Fits(3));
        Assert.Equal(Cuts.Take(2), resumed.RandomCuts);
    }

    [Fact]
    public void A_finished_fixed_cut_model_reopens_done_and_a_replay_or_restart_starts_afresh_with_the_shipped_cut()
    {
        // The two records differ in length, four parts against three, so the part count shows
        // which cut was used.
        var shipped = Record(cuts: 3);
        var stored = Record(cuts: 2);
        var model = FixedCutModel(shipped, stored, order: "1:2:0", steps: "0:2:1", complete: true);

        var reopened = new PuzzleState();
        reopened.UseFixedCut(model, resume: true);
        // Resuming takes the stored cut even though a shipped one exists, because the stored order
        // and steps belong to its three parts.
        Assert.Same(stored, reopened.FixedCut);
        Assert.Equal(3, reopened.PartCount);
        Assert.True(reopened.Fits(3));
        reopened.Resumed(modelComplete: true);
        Assert.True(reopened.IsDoneBefore, "every part was home when it was finished");
        Assert.True(reopened.EveryPartHome);

        var replay = new PuzzleState();
        replay.UseFixedCut(model, resume: false);
        Assert.Same(shipped, replay.FixedCut);
        // A replay ignores the stored steps and the earlier completion and starts from the shipped
        // four parts.
        Assert.Equal((4, 0, false), (replay.PartCount, replay.Steps.Count, replay.IsDoneBefore));
        // The recorded text is parsed into steps of index, direction and position, in list order.
        Assert.Equal([new PuzzleState.FixedCutStep(0, Vector3.UnitY, new(0f, 0.5f, 0f)), new(1, Vector3.UnitY, new(0f, 1.5f, 0f)), new(2, Vector3.UnitY, new(0f, 2.5f, 0f))],
            replay.FixedCuts);
        replay.Shuffle(4, new Rng(9));
        foreach (int slot in new[] { 3, 1, 0, 2 }) replay.Place(slot);
        replay.Complete();
        // The model's status was complete before this replay, so no first win is reported, but the
        // counts are still updated from 3 to 4.
        Assert.False(replay.WriteTo(model.statusModel), "a replayed win is not a first win");
        Assert.Equal((4, 4), (model.statusModel.countParts, model.statusModel.countProcess));
    }

    // Without a shipped cut the model's content dropped it: only a stored one can rebuild the puzzle.
    [Theory]
    [InlineData(true, true, "stored", 3)]
    [InlineData(true, false, "shipped", 4)]
    [InlineData(false, true, "stored", 3)]
    [InlineData(false, false, "none", 1)]
    public void A_resumed_fixed_cut_puzzle_keeps_the_cut_it_began_with(bool shipsCut, bool hasStored, string expected, int parts)
    {
        var shipped = Record(cuts: 3);
        var stored = Record(cuts: 2);
        var model = FixedCutModel(shipsCut ? shipped : null, hasStored ? stored : null, order: "0:1:2", steps: "1");

        var state = new PuzzleState();
        state.UseFixedCut(model, resume: true);

        // Stored wins over shipped, and shipped is used when nothing is stored. With neither there
        // is no cut, and the uncut model counts as one part.
        Assert.Same(expected switch { "stored" => stored, "shipped" => shipped, _ => null }, state.FixedCut);
        Assert.Equal(parts, state.PartCount);
        // The stored step is kept in all four cases; UseFixedCut does not check it against the
        // part count.
        Assert.Equal([1], state.Steps);
    }

    [Fact]
    public void Recorded_cut_lists_of_different_lengths_cut_as_far_as_all_three_go_and_the_part_count_settles_after()
    {
        var record = Record(cuts: 3);
        // Two indices against three directions and positions, so a third cut would lack its index.
        record.sequencePartCutIndex = "0:1";
        var state = new PuzzleState();
        state.UseFixedCut(FixedCutModel(record, stored: null), resume: false);

        Assert.Equal(2, state.FixedCuts.Count);
        // The count still follows the longer lists, 3 + 1 = 4, until SettlePartCount is told how
        // many parts the two usable cuts really made.
        Assert.Equal(4, state.PartCount);
        Assert.True(state.SettlePartCount(3));
        Assert.Equal(3, state.PartCount);

        state.Reset();
        // After a reset the part count is -1, which cannot be confused with a real puzzle, and the
        // cuts and order are empty.
        Assert.Equal((-1, 0, 0, null), (state.PartCount, state.FixedCuts.Count, state.Order.Count, state.FixedCut));
    }
}
