using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// One puzzle apart from its scene: the cuts it is made with, the order of the parts in the list, which parts are
/// home and in what order, and whether it is complete. It reads and writes the model's stored progress and its cut
/// record, and needs no world: the puzzle's behaviour does the scene work and asks it.
/// </summary>
/// <remarks>
/// Parts are numbered in the order the cutting made them; a slot is a part's place in the shuffled list. A step
/// is the slot of a part put home; the last one placed is undone first.
/// </remarks>
public sealed class PuzzleState
{
    /// <summary>One recorded cut: the part it cuts (by its number among the parts made so far) and the plane, in that part's own space.</summary>
    public readonly record struct FixedCutStep(int PartIndex, Vector3 Direction, Vector3 Point);

    private readonly List<Vector3> randomCuts = [];
    private readonly List<FixedCutStep> fixedCuts = [];
    private List<int> order = [];
    private Stack<int> steps = new();

    /// <summary>Directions of the random cuts, in the order they were made, each cutting the biggest part at its centre.</summary>
    public IReadOnlyList<Vector3> RandomCuts => randomCuts;

    /// <summary>The recorded cuts of a fixed-cut puzzle, in order.</summary>
    public IReadOnlyList<FixedCutStep> FixedCuts => fixedCuts;

    /// <summary>The cut record a fixed-cut puzzle is built from; stored with its progress so that a resumed puzzle keeps it.</summary>
    public DataModel3D.FixedSliceData? FixedCut { get; private set; }

    /// <summary>The part shown in each slot of the list.</summary>
    public IReadOnlyList<int> Order => order;

    /// <summary>The slots whose parts are home, the last placed first.</summary>
    public IReadOnlyCollection<int> Steps => steps;

    /// <summary>Parts the puzzle is meant to have; -1 before it is cut.</summary>
    public int PartCount { get; private set; } = -1;

    /// <summary>Parts home, restored ones included.</summary>
    public int PlacedCount { get; private set; }

    /// <summary>Parts the player has put home since the puzzle was opened or restarted (restored ones do not count).</summary>
    public int PlacedThisPlay { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Reopened finished, with every part home: nothing is left to play.</summary>
    public bool IsDoneBefore { get; private set; }

    /// <summary>A part was placed or taken back, or the puzzle was resumed from a save: it is worth storing.</summary>
    public bool IsTouched { get; private set; }

    /// <summary>Complete when every part is home, however the parts were counted.</summary>
    public bool EveryPartHome => order.Count > 0 && steps.Distinct().Count() >= order.Count;

    public bool HasSlot(int slot) => slot >= 0 && slot < order.Count;

    public int PartInSlot(int slot) => order[slot];

    public bool IsPlaced(int slot) => steps.Contains(slot);

    /// <summary>Forgets everything: no cuts, no parts, nothing placed.</summary>
    public void Reset()
    {
        randomCuts.Clear();
        fixedCuts.Clear();
        FixedCut = null;
        order = [];
        steps = new Stack<int>();
        PartCount = -1;
        PlacedCount = 0;
        PlacedThisPlay = 0;
        IsComplete = IsDoneBefore = IsTouched = false;
    }

    /// <summary>A new random cut into <paramref name="wanted"/> parts begins; each cut made is added with <see cref="AddRandomCut"/>.</summary>
    public void BeginRandomCut(int wanted)
    {
        PartCount = wanted;
        randomCuts.Clear();
    }

    public void AddRandomCut(Vector3 direction) => randomCuts.Add(direction);

    /// <summary>
    /// The cutting made <paramref name="made"/> parts: a puzzle that could not be cut as far as it meant to, or a
    /// recorded cut that no longer fits the model, counts the parts it has, or it could never complete.
    /// True when the count changed.
    /// </summary>
    public bool SettlePartCount(int made)
    {
        if (PartCount <= 0 || made == PartCount) return false;
        PartCount = made;
        return true;
    }

    /// <summary>Lays <paramref name="partCount"/> parts into the list in a random order.</summary>
    public void Shuffle(int partCount, Rng random) =>
        order = Utilities.ShuffleList(Enumerable.Range(0, partCount).ToList(), random);

    /// <summary>Reads a randomly cut puzzle back from its stored progress: its cuts, its order and its steps.</summary>
    public void ResumeRandomCut(DataModel3D.ModelDataStatus status)
    {
        randomCuts.Clear();
        randomCuts.AddRange(Utilities.ParseListVector3(status.randomCutDirection ?? "", GameConfig.char_split));
        ReadOrder(status);
        PartCount = order.Count;
        PlacedCount = steps.Count;
    }

    /// <summary>
    /// Takes the fixed cut of <paramref name="model"/>: a new or restarted puzzle uses the shipped record and starts
    /// with nothing placed; a resumed one uses the record it began with (the shipped one when none was stored) and
    /// reads its order and steps from the stored progress.
    /// </summary>
    public void UseFixedCut(DataModel3D.ModelContainData model, bool resume)
    {
        var record = !model.baseInfo.fixedSliceAvailable ? model.fixedSlicePref
            : !resume ? model.fixedSliceLocal
            : model.fixedSlicePref ?? model.fixedSliceLocal;
        char split = GameConfig.char_split;
        var directions = Utilities.ParseListVector3(record?.fixedCutLocalDirection ?? "", split);
        var points = Utilities.ParseListVector3(record?.fixedCutLocalPos ?? "", split);
        var indexes = Utilities.ParseList_int(record?.sequencePartCutIndex ?? "", split);
        fixedCuts.Clear();
        for (int i = 0; i < Math.Min(directions.Count, Math.Min(points.Count, indexes.Count)); i++)
            fixedCuts.Add(new FixedCutStep(indexes[i], directions[i], points[i]));
        FixedCut = record;
        if (resume) ReadOrder(model.statusModel);
        PartCount = directions.Count + 1;
        PlacedCount = steps.Count;
        IsDoneBefore = steps.Count >= PartCount && steps.Count > 0;
    }

    private void ReadOrder(DataModel3D.ModelDataStatus status)
    {
        order = Utilities.ParseList_int(status.shuffleIndexParts, GameConfig.char_split);
        var saved = Utilities.ParseArray_int(status.processStatus, GameConfig.char_split);
        steps = new Stack<int>();
        for (int i = saved.Length - 1; i >= 0; i--) steps.Push(saved[i]);
    }

    /// <summary>
    /// Whether restored progress fits the <paramref name="partCount"/> parts the cuts gave: every part in exactly one
    /// slot, and every step a different slot. Changed content or a damaged save fails it.
    /// </summary>
    public bool Fits(int partCount) =>
        partCount > 0 &&
        partCount == order.Count &&
        order.All(i => i >= 0 && i < partCount) &&
        order.Distinct().Count() == order.Count &&
        steps.Count <= order.Count &&
        steps.All(s => s >= 0 && s < order.Count) &&
        steps.Distinct().Count() == steps.Count;

    /// <summary>
    /// A restored puzzle that fits goes on from its steps. It is stored already, so its later saves (an undo back to
    /// nothing included) are kept; opened finished with every part home, it is done before.
    /// </summary>
    public void Resumed(bool modelComplete)
    {
        IsTouched = true;
        PlacedCount = steps.Count;
        IsDoneBefore = steps.Count == order.Count && modelComplete;
    }

    /// <summary>The part of <paramref name="slot"/> went home.</summary>
    public void Place(int slot)
    {
        steps.Push(slot);
        PlacedThisPlay++;
        PlacedCount++;
        IsTouched = true;
    }

    /// <summary>Takes the last placed part back; its slot, or null when nothing can be undone (nothing placed, or complete).</summary>
    public int? Undo()
    {
        if (steps.Count == 0 || IsComplete) return null;
        int slot = steps.Pop();
        PlacedCount--;
        IsTouched = true;
        return slot;
    }

    public void Complete() => IsComplete = true;

    public void MarkTouched() => IsTouched = true;

    /// <summary>
    /// Writes the puzzle into the model's stored progress; true when this write marks the model finished for the
    /// first time (the caller counts the finished model and unlocks what it unlocks).
    /// </summary>
    public bool WriteTo(DataModel3D.ModelDataStatus status)
    {
        char split = GameConfig.char_split;
        status.isUnlock = true;
        status.randomCutDirection = Utilities.ConvertListToString(randomCuts, split);
        status.shuffleIndexParts = Utilities.ConvertListToString(order, split);
        status.processStatus = Utilities.ConvertArrayToString(steps.ToArray(), split);
        status.countParts = PartCount;
        status.countProcess = PlacedCount;
        if (status.isComplete || !IsComplete) return false;
        status.isComplete = true;
        return true;
    }
}
