/*
 * Checks that a paid hint lasts until its own part is placed, and that asking for one turns the
 * model only when the home faces away. Open boots a game with a fixed seed, so the same slot is
 * hinted on each run, and Tap presses a key and waits out the turn. Behind measures where a home
 * lies relative to the model's middle, which lets the second test find the best and worst stops
 * before it asks for hints there.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Flow;

/// <summary>Paid hints: how long they stay, and turning the model so the hinted home can be seen.</summary>
public class HintTests
{
    /// <summary>
    /// Frames run after each key tap, so that a turn has ended before positions or the stop are
    /// read.
    /// </summary>
    private const int TurnFrames = 20;

    private static BootedGame Open(int category, int model, int seed)
    {
        var game = new BootedGame(seed: seed);
        game.WaitForHome();
        game.OpenPuzzle(category, model);
        return game;
    }

    private static void Tap(BootedGame game, Key key)
    {
        game.World.Input.TapKey(key);
        game.Frames(TurnFrames);
    }

    [Fact]
    public void A_paid_hint_stays_through_other_drops_and_misses_until_its_part_is_placed()
    {
        using var game = Open(0, 0, 1234);
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        // Read before the key is pressed: the hint is given for the part now in view, and later
        // drags must aim at that slot.
        int hinted = ui.GetCurrentPartInView();
        Tap(game, Key.H);
        var copy = p.HintObject!;
        Assert.NotNull(copy);
        // Placed parts in front of the home do not hide the copy.
        Assert.All(copy.GetComponentsInChildren<Renderer>(), r => Assert.True(r.DrawOnTop));

        int other = hinted == 0 ? 1 : 0;
        game.DragSlotHome(other);
        Assert.Equal(1, p.PartCorrected);
        // Screen pixels per world unit, as the orthographic view is twice its size high: 1920
        // pixels at size 5 give 192, so the drag below misses its home by 1.5 units, or 288
        // pixels.
        float ppu = game.Camera.PixelHeight / (2f * game.Camera.OrthographicSize);
        game.DragSlotHome(hinted, new Vector2(1.5f * ppu, 0));
        Assert.Equal(1, p.PartCorrected);
        Assert.Same(copy, p.HintObject);
        Assert.False(copy.IsDestroyed);

        game.DragSlotHome(hinted);
        Assert.Equal(2, p.PartCorrected);
        Assert.Null(p.HintObject);
        Assert.True(copy.IsDestroyed);
        var part = p.PartsCut[p.ShuffleIndex[hinted]];
        Assert.All(part.GetComponentInChildren<Renderer>()!.Materials, m => Assert.False(m.IsTransparent));
    }

    /// <summary>How far the home of <paramref name="slot"/> lies behind the model's middle, along the view.</summary>
    private static float Behind(SliceModelController p, int slot)
    {
        // Takes the middle of the depth range over the preview's renderers, inactive ones
        // included. Z grows away from the viewer, so a positive result is behind: a range of 1 to
        // 3 has its middle at 2, and a home at 2.5 gives 0.5.
        var box = p.PreviewObject!.GetComponentsInChildren<Renderer>(true).Select(r => r.Bounds).ToArray();
        float middle = (box.Min(b => b.Min.Z) + box.Max(b => b.Max.Z)) / 2f;
        return p.ColliderParts[p.ShuffleIndex[slot]].Transform.Position.Z - middle;
    }

    [Fact]
    public void A_hint_whose_home_faces_away_turns_the_model_to_show_it_and_one_in_view_does_not()
    {
        // The third fruit with this seed hints a part near the rim, in front at one stop and behind at another.
        using var game = Open(0, 2, 3);
        var p = game.Puzzle!;
        var ui = game.Mgr.uiMgr.uIGameplay!;
        int hinted = ui.GetCurrentPartInView();
        var behind = new float[p.MaxMarkAngle];
        // Goes once round and measures at each stop. The index is later compared with
        // CurrentMarkAngle, which relies on the puzzle opening at stop 0 and each left arrow
        // adding one.
        for (int k = 0; k < p.MaxMarkAngle; k++)
        {
            behind[k] = Behind(p, hinted);
            Tap(game, Key.LeftArrow);
        }
        int far = Array.IndexOf(behind, behind.Max()), near = Array.IndexOf(behind, behind.Min());
        // Guards the set-up: if the seed or the model changes so that the home has no clear front
        // and back stop, the test fails here with the measured values.
        Assert.True(behind[far] > 0.2f && behind[near] < -0.2f, $"the home is not clearly in front at one stop and behind at another: {string.Join(", ", behind)}");

        while (p.CurrentMarkAngle != near) Tap(game, Key.LeftArrow);
        Tap(game, Key.H);
        Assert.Equal(near, p.CurrentMarkAngle);

        while (p.CurrentMarkAngle != far) Tap(game, Key.LeftArrow);
        Tap(game, Key.H);
        Assert.NotEqual(far, p.CurrentMarkAngle);
        // Turning away from the far stop is not enough; the home must come within 0.1 of its most
        // forward position.
        Assert.True(Behind(p, hinted) < behind[near] + 0.1f, $"the home is still {Behind(p, hinted)} behind the middle");
        game.DragSlotHome(hinted);
        Assert.Contains(hinted, p.Steps);
    }
}
