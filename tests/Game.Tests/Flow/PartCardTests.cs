/*
 * Measures, in screen pixels, how each part is drawn against the card that holds it, over the
 * models of seven categories. CheckCards compares the two outlines for the unplaced slots and
 * collects problems in a list rather than asserting, so one run reports several bad cards at once.
 * The theory calls it at rest, mid-turn, tilted and after an undo, then goes back to the home
 * screen before the next model. The separate fact covers the reverse path: a part shown turned in
 * its card must lose that turn when it is placed.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Flow;

/// <summary>What the player sees of each part in the list: the whole part, filling its card, at every turn.</summary>
public class PartCardTests
{
    // The part's drawn outline on screen against its card's, in pixels.
    private static (Vector2 Min, Vector2 Max) Outline(BootedGame game, SceneObject part)
    {
        // Starting from an inverted box lets the first vertex set both corners. A part without
        // vertices keeps the infinities, and its fill of minus infinity is then reported as a
        // failure.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var filter in part.GetComponentsInChildren<MeshFilter>())
            foreach (var v in filter.SharedMesh!.Vertices)
            {
                var s = game.ScreenOf(filter.Transform.TransformPoint(v));
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) CardOutline(BootedGame game, SceneObject entry)
    {
        var rect = entry.GetComponent<UIRect>()!;
        // Two opposite corners are enough for an upright rectangle; the Min and Max below sort
        // them, whichever one lands lower on the screen.
        var a = game.ScreenOf(rect.WorldPointAt(Vector2.Zero));
        var b = game.ScreenOf(rect.WorldPointAt(Vector2.One));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Each part lies inside its card with the margin, and its larger side fills the card's inside.</summary>
    private static void CheckCards(BootedGame game, string key, string when, List<string> failures, List<float> fills)
    {
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        for (int slot = 0; slot < p.ShuffleIndex.Count; slot++)
        {
            // Steps holds the slots already placed; their parts have left their cards and have
            // nothing to be measured against.
            if (p.Steps.Contains(slot)) continue;
            var (cMin, cMax) = CardOutline(game, ui.Entries[slot]);
            var (pMin, pMax) = Outline(game, p.PartsCut[p.ShuffleIndex[slot]]);
            // Pixels per UI unit, taken from the drawn card: with a CardSide of 200 drawn 100
            // pixels wide it would be 0.5, and a margin of 10 units would be 5 pixels.
            float unit = (cMax.X - cMin.X) / UIGameplay.CardSide;
            float margin = UIGameplay.CardMargin * unit;
            // The margin is kept within a pixel.
            if (pMin.X < cMin.X + margin - 1f || pMin.Y < cMin.Y + margin - 1f || pMax.X > cMax.X - margin + 1f || pMax.Y > cMax.Y - margin + 1f)
                failures.Add($"{key} {when}: slot {slot} drawn over {pMin}-{pMax}, card {cMin}-{cMax}");
            // Only the width is used, which relies on the cards being square.
            float inner = cMax.X - cMin.X - 2f * margin;
            float fill = MathF.Max(pMax.X - pMin.X, pMax.Y - pMin.Y) / inner;
            fills.Add(fill);
            if (fill < 0.97f) failures.Add($"{key} {when}: slot {slot} fills only {fill:P0} of its card");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_part_of_every_model_fills_its_card_and_stays_inside_it_as_the_model_turns(int category)
    {
        using var game = new BootedGame(seed: 40 + category);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var cat = catalogue.GetDataCategory(category);
        var failures = new List<string>();
        var fills = new List<float>();
        for (int m = 0; m < cat.maxModel; m++)
        {
            var model = catalogue.GetDataModel(category, m);
            // With the lower bound raised to the upper one, only the largest part count is left to
            // choose. This has to happen before the puzzle is opened.
            model.baseInfo.minPartSlice = model.baseInfo.maxPartSlice;
            game.OpenPuzzle(category, m);
            CheckCards(game, model.key_model, "at rest", failures, fills);
            // Halfway through a turn and at the next stop, and tilted down.
            game.World.Input.TapKey(Key.LeftArrow);
            game.Frames(9);
            CheckCards(game, model.key_model, "mid-turn", failures, fills);
            game.Frames(12);
            game.World.Input.TapKey(Key.DownArrow);
            game.Frames(20);
            CheckCards(game, model.key_model, "turned and tilted", failures, fills);
            // A part placed and undone comes back into its card the same way.
            game.DragSlotHome(0);
            game.Mgr.gameEvents.onUndoStep?.Invoke();
            game.Until(() => !game.Puzzle!.IsLanding, 60, "the undone part back in its card");
            CheckCards(game, model.key_model, "after an undo", failures, fills);
            game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
            game.Mgr.sceneMgr.LoadSceneHome();
            game.Frames(2);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(30)));
        // Guards against passing with nothing measured. Four checks run per model, so five models,
        // for example, must give at least 16 measured cards.
        Assert.True(fills.Count > 3 * cat.maxModel, $"only {fills.Count} cards looked at");
    }

    [Fact]
    public void A_part_shown_turned_in_its_card_goes_home_in_the_models_orientation()
    {
        using var game = new BootedGame(seed: 9);
        game.WaitForHome();
        game.OpenPuzzle(2, 0);
        var p = game.Puzzle!;
        // A part whose card shows it turned towards its cut face.
        int slot = Enumerable.Range(0, p.ShuffleIndex.Count)
            .First(s => EMath.Angle(p.CardTurnOf(p.ShuffleIndex[s]), Quaternion.Identity) > 5f);
        var part = p.PartsCut[p.ShuffleIndex[slot]].Transform;
        // Shows that the part really is turned before the drag; otherwise the identity rotation
        // expected at the end would prove nothing.
        Assert.True(EMath.Angle(part.Rotation, p.horizontalPivot.Rotation) > 5f);
        game.DragSlotHome(slot);
        Assert.True(p.Steps.Contains(slot), "the turned part did not snap home");
        Assert.Equal(Quaternion.Identity, part.LocalRotation);
    }
}
