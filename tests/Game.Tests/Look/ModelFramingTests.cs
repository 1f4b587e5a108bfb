/*
 * Opens each catalogue model in a real booted game and compares screen rectangles: the model's box
 * against the controls, or the placed parts against the see-through ghost. One test turns and
 * tilts the unsolved model, one solves it and watches it spin on the summary, and one follows the
 * parts home one by one. Each goes through the whole catalogue in a single game, so it must leave
 * the puzzle and load home before opening the next. Mismatches are collected in a list and
 * asserted at the end, so one run names every model that failed.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Look;

/// <summary>Every model fits the window and leaves the puzzle's controls and part list uncovered, in either orientation.</summary>
public class ModelFramingTests
{
    private const int TurnFrames = 20;

    /// <summary>
    /// Runs frames after the key press so that the next measurement sees the model after its turn
    /// and not in the middle of it.
    /// </summary>
    private static void Tap(BootedGame game, Key key)
    {
        game.World.Input.TapKey(key);
        game.Frames(TurnFrames);
    }

    /// <summary>
    /// One portrait and one landscape window, as width and height.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_model_stays_inside_the_view_and_off_the_controls_and_list_at_every_stop(int width, int height)
    {
        using var game = new BootedGame(seed: 41, width: width, height: height);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var problems = new List<string>();
        int models = 0;
        for (int c = 0; c < catalogue.maxCategory; c++)
            for (int m = 0; m < catalogue.GetDataCategory(c).maxModel; m++)
            {
                var key = catalogue.GetDataModel(c, m).key_model;
                game.OpenPuzzle(c, m);
                models++;
                var p = game.Puzzle!;
                var preview = p.PreviewObject!;
                // Measured once per model and reused by Check for each pose, while the model's own
                // box is measured afresh.
                var controls = ModelOnScreen.Controls(game, game.Mgr.uiMgr.uIGameplay!.SceneObject);
                void Check(string pose) =>
                    problems.AddRange(ModelOnScreen.Problems(game, ModelOnScreen.Box(game, preview), controls).Select(x => $"{key} {pose}: {x}"));
                // Every turn stop at the middle tilt, then the top and the bottom tilt.
                for (int turn = 0; turn < Math.Max(1, p.MaxMarkAngle); turn++)
                {
                    Check($"turn {turn}");
                    // A model with a MaxMarkAngle of 0 or 1 has a single stop and is not turned.
                    // With 4, the checks are named turn 0 to turn 3, with a tap after each.
                    if (p.MaxMarkAngle > 1) Tap(game, Key.LeftArrow);
                }
                Tap(game, Key.UpArrow);
                Check("tilted up");
                Tap(game, Key.DownArrow);
                // The first tap down brings the model back from the top tilt to the middle, the
                // second takes it to the bottom.
                Tap(game, Key.DownArrow);
                Check("tilted down");
                // Leaving is announced before the home scene loads, and two frames pass before the
                // next puzzle opens.
                game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
                game.Mgr.sceneMgr.LoadSceneHome();
                game.Frames(2);
            }
        // An empty or shortened catalogue would report no problems and pass, so the number of
        // models visited is pinned. Adding or removing a model means changing it.
        Assert.Equal(56, models);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_finished_model_spins_on_the_summary_clear_of_its_texts_and_buttons(int width, int height)
    {
        using var game = new BootedGame(seed: 43, width: width, height: height);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var problems = new List<string>();
        for (int c = 0; c < catalogue.maxCategory; c++)
            for (int m = 0; m < catalogue.GetDataCategory(c).maxModel; m++)
            {
                var key = catalogue.GetDataModel(c, m).key_model;
                game.OpenPuzzle(c, m);
                var p = game.Puzzle!;
                // The parts go home inside the see-through model shown from the start: a frame that moved the
                // model after the cut but left the loose parts behind would put every home beside it.
                var ghost = ModelOnScreen.Box(game, p.PreviewObject!);
                // The tolerance is 2 plus 1.5% of the longer side: a ghost 400 wide and 300 high
                // gives 2 + 6 = 8.
                float give = 2f + 0.015f * MathF.Max(ghost.Width, ghost.Height);
                for (int slot = 0; slot < p.ShuffleIndex.Count; slot++)
                {
                    // Measured just before the last drag, since that drag completes the puzzle and
                    // leads on to the summary, where the model is moved.
                    if (slot == p.ShuffleIndex.Count - 1)
                    {
                        // A slot is a position in the part list, and ShuffleIndex maps it to a
                        // part: with [2, 0, 1], slot 0 holds PartsCut[2].
                        var placed = ModelOnScreen.Box(game, p.Steps.Select(s => p.PartsCut[p.ShuffleIndex[s]]));
                        if (placed.XMin < ghost.XMin - give || placed.YMin < ghost.YMin - give || placed.XMax > ghost.XMax + give || placed.YMax > ghost.YMax + give)
                            problems.Add($"{key}: the placed parts {placed} stick out of the see-through model {ghost}");
                    }
                    game.DragSlotHome(slot);
                }
                Assert.True(p.IsComplete, $"{key} did not complete");
                game.Until(() => game.Mgr.uiMgr.uISummary is { IsActiveAndEnabled: true }, 300, "the summary");
                // The model settles into the summary's free space while the summary's texts pop in.
                game.Frames(90);
                var controls = ModelOnScreen.Controls(game, game.Mgr.uiMgr.uISummary!.SceneObject);
                // Guards the overlap checks: if no controls were found, nothing could be covered
                // and each step would pass.
                Assert.Contains(controls, x => x.name == "bt_home");
                // Half a turn of the spin, in steps of about 20 degrees.
                for (int step = 0; step < 9; step++)
                {
                    // Checks before waiting, so the nine samples run from the starting angle to
                    // about 160 degrees on.
                    problems.AddRange(ModelOnScreen.Problems(game, ModelOnScreen.Box(game, p.PartsCut), controls).Select(x => $"{key} spin {step}: {x}"));
                    game.Frames(30);
                }
                game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
                game.Mgr.sceneMgr.LoadSceneHome();
                game.Frames(2);
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<int, int> AllShapes => new() { { 540, 960 }, { 1280, 720 }, { 2560, 1080 } };

    // On a wide window the part list becomes a column and the model is framed again a few frames after it was
    // cut: the parts must still come home onto the ghost, not where the first framing had it.
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_placed_part_lands_on_the_ghost_and_the_finished_model_matches_it(int width, int height)
    {
        using var game = new BootedGame(seed: 47, width: width, height: height);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var problems = new List<string>();
        for (int c = 0; c < catalogue.maxCategory; c++)
            for (int m = 0; m < catalogue.GetDataCategory(c).maxModel; m++)
            {
                var key = catalogue.GetDataModel(c, m).key_model;
                game.OpenPuzzle(c, m);
                var p = game.Puzzle!;
                var ghost = ModelOnScreen.Box(game, p.PreviewObject!);
                // For a ghost 400 wide and 300 high the slack is 2 + 8 = 10.
                float slack = 2f + 0.02f * MathF.Max(ghost.Width, ghost.Height);
                // The ghost widened by the slack on all four sides, hence twice the slack in width
                // and height.
                var grown = new Rect(ghost.X - slack, ghost.Y - slack, ghost.Width + 2 * slack, ghost.Height + 2 * slack);
                var placed = new List<SceneObject>();
                for (int slot = 0; slot < p.ShuffleIndex.Count; slot++)
                {
                    game.DragSlotHome(slot);
                    placed.Add(p.PartsCut[p.ShuffleIndex[slot]]);
                    // The box spans the parts placed so far. An unfinished model may be smaller
                    // than the ghost, so until the end it just has to stay within the grown
                    // rectangle.
                    var box = ModelOnScreen.Box(game, placed);
                    if (box.XMin < grown.XMin || box.XMax > grown.XMax || box.YMin < grown.YMin || box.YMax > grown.YMax) problems.Add($"{key} after {placed.Count} parts: {Show(box)} outside the ghost {Show(ghost)}");
                }
                Assert.True(p.IsComplete, $"{key} did not complete");
                // Once complete, each edge must match in both directions. With the ghost from 100
                // to 500 and a slack of 10, a model from 115 to 495 lies inside yet fails, as its
                // left edge is 15 off.
                var whole = ModelOnScreen.Box(game, placed);
                if (MathF.Abs(whole.XMin - ghost.XMin) > slack || MathF.Abs(whole.XMax - ghost.XMax) > slack
                    || MathF.Abs(whole.YMin - ghost.YMin) > slack || MathF.Abs(whole.YMax - ghost.YMax) > slack)
                    problems.Add($"{key}: finished {Show(whole)} differs from the ghost {Show(ghost)}");
                game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
                game.Mgr.sceneMgr.LoadSceneHome();
                game.Frames(2);
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Invariant formatting keeps failure messages the same under any culture; coordinates are
    /// rounded to whole numbers.
    /// </summary>
    private static string Show(Rect r) => FormattableString.Invariant($"[{r.XMin:F0}..{r.XMax:F0} x {r.YMin:F0}..{r.YMax:F0}]");
}
