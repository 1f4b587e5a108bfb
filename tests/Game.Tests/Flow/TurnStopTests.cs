using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Flow;

/// <summary>Turning and tilting the model by keys and swipes, and placing parts at every stop.</summary>
public class TurnStopTests
{
    // A little more than the 0.3 s a turn takes.
    private const int TurnFrames = 20;

    private static void Tap(BootedGame game, Key key, int frames = TurnFrames)
    {
        game.World.Input.TapKey(key);
        game.Frames(frames);
    }

    private static void Undo(BootedGame game, int frames = 2)
    {
        var input = game.World.Input;
        input.SetKey(Key.LeftControl, true);
        input.TapKey(Key.Z);
        game.Frames(1);
        input.SetKey(Key.LeftControl, false);
        game.Frames(frames);
        // The undone part flies back into its card before it can be picked up again.
        game.Until(() => !game.Puzzle!.IsLanding, 60, "the undone part back in its card");
    }

    private static void Leave(BootedGame game)
    {
        game.Mgr.gameEvents.onLeaveGameplay?.Invoke();
        game.Mgr.sceneMgr.LoadSceneHome();
        game.Frames(2);
    }

    /// <summary>Slots whose parts are still in the list.</summary>
    private static int[] ListSlots(SliceModelController p) =>
        Enumerable.Range(0, p.ShuffleIndex.Count).Where(s => !p.Steps.Contains(s)).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_model_takes_a_part_home_at_every_turn_and_tilt_stop(int category)
    {
        using var game = new BootedGame(seed: 300 + category);
        game.WaitForHome();
        var catalogue = game.Mgr.gameDataMgr.dataCategory;
        var cat = catalogue.GetDataCategory(category);
        var failures = new List<string>();
        for (int m = 0; m < cat.maxModel; m++)
        {
            var key = catalogue.GetDataModel(category, m).key_model;
            game.OpenPuzzle(category, m);
            var p = game.Puzzle!;
            int stops = p.MaxMarkAngle, visited = 0;
            // Rows of tilt stops in the order the keys reach them: middle, top, then down past the middle to the bottom.
            foreach (var (tiltKey, tilt) in new[] { ((Key?)null, 1), (Key.UpArrow, 0), (Key.DownArrow, 1), (Key.DownArrow, 2) })
            {
                if (tiltKey is { } k) Tap(game, k);
                Assert.Equal(tilt, p.CurrentMarkVertical);
                if (tiltKey == Key.DownArrow && tilt == 1) continue;
                for (int turn = 0; turn < stops; turn++)
                {
                    Assert.Equal(turn, p.CurrentMarkAngle);
                    // The last part would finish the puzzle: take one back first, which also has to fit this stop.
                    if (ListSlots(p).Length == 1) Undo(game);
                    // The first card left in the list is in view; cards further right may be scrolled away.
                    int slot = ListSlots(p)[0];
                    visited++;
                    int before = p.PartCorrected;
                    game.DragSlotHome(slot);
                    if (p.PartCorrected != before + 1) failures.Add($"{key} at turn {turn}, tilt {tilt}: slot {slot} did not snap");
                    Tap(game, Key.LeftArrow);
                }
                Assert.Equal(0, p.CurrentMarkAngle);
            }
            Assert.Equal(3 * stops, visited);
            Leave(game);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(0f, 3f, false)]
    [InlineData(45f, 0f, false)]
    [InlineData(0f, 180f, false)]
    public void At_the_half_turn_a_part_on_its_home_snaps_and_one_really_turned_does_not(float tiltBy, float yawBy, bool snaps)
    {
        using var game = new BootedGame(seed: 77);
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var p = game.Puzzle!;
        Assert.Equal(4, p.MaxMarkAngle);
        Tap(game, Key.LeftArrow);
        Tap(game, Key.LeftArrow);
        Assert.Equal(2, p.CurrentMarkAngle);
        // No key or swipe turns a part away from the model; a turned part is made by hand.
        var part = p.PartsCut[p.ShuffleIndex[0]].Transform;
        part.Rotation = part.Rotation * EMath.Euler(tiltBy, yawBy, 0);
        game.DragSlotHome(0);
        Assert.Equal(snaps ? 1 : 0, p.PartCorrected);
        Assert.Equal(!snaps, game.Mgr.uiMgr.uIGameplay!.Entries[0].ActiveSelf);
    }

    public static TheoryData<string, string> QuickSequences => new()
    {
        // Keys pressed a few frames apart, well inside the 0.3 s of one turn; "z" undoes, "s" swipes left on the model.
        { "two quick turns", "L L" },
        { "three quick turns and one back", "L L L R" },
        { "turn and tilt at once", "L D" },
        { "tilt up and back down", "U D" },
        { "tilt to the bottom and turn", "D D R" },
        { "turn, swipe and tilt", "L s U" },
        { "undo while turning", "P L z" },
        { "undo while tilting", "P U z" },
        { "undo between quick turns", "P L z L" },
    };

    [Theory]
    [MemberData(nameof(QuickSequences))]
    public void After_quick_turns_tilts_and_undos_every_part_still_goes_home(string what, string sequence)
    {
        using var game = new BootedGame(seed: 5);
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var p = game.Puzzle!;
        var centre = game.ScreenOf(p.verticalPivot.Position);
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        int turn = 0, tilt = 1;
        foreach (var step in sequence.Split(' '))
        {
            switch (step)
            {
                case "P":
                    // Place one part first, at rest, so there is something to undo mid-turn.
                    game.DragSlotHome(ListSlots(p)[0]);
                    Assert.Equal(1, p.PartCorrected);
                    break;
                case "z": Undo(game, 3); break;
                case "s":
                    game.PointerTo(centre);
                    game.Frames(1);
                    game.Press();
                    game.Frames(1);
                    game.PointerTo(centre - new Vector2(0.8f * ppu, 0));
                    game.Frames(2);
                    game.Release();
                    game.Frames(1);
                    turn++;
                    break;
                default:
                    var key = step switch { "L" => Key.LeftArrow, "R" => Key.RightArrow, "U" => Key.UpArrow, _ => Key.DownArrow };
                    Tap(game, key, 4);
                    turn += step switch { "L" => 1, "R" => -1, _ => 0 };
                    tilt = Math.Clamp(tilt + step switch { "U" => -1, "D" => 1, _ => 0 }, 0, 2);
                    break;
            }
        }
        game.Frames(TurnFrames);
        Assert.Equal(((turn % 4) + 4) % 4, p.CurrentMarkAngle);
        Assert.Equal(tilt, p.CurrentMarkVertical);
        Assert.Equal(0, p.PartCorrected);
        // The model rests exactly on its stops, and every part then goes home.
        Assert.Equal(90f * p.CurrentMarkAngle, p.horizontalPivot.LocalEulerAngles.Y, 2);
        foreach (var slot in ListSlots(p))
        {
            game.DragSlotHome(slot);
            Assert.True(p.Steps.Contains(slot), $"{what}: slot {slot} did not snap");
        }
        Assert.True(p.IsComplete, what);
    }
}
