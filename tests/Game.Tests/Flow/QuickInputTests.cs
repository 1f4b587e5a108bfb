/*
 * Checks that a key pressed and released between two frames is not lost: its press and its release
 * are played on successive frames, in order, even when several taps pile up.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Flow;

public class QuickInputTests
{
    [Fact]
    public void Space_tapped_between_two_frames_shows_the_preview_for_one_frame_and_closes_it()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        // The back button shows and hides with the preview, so its active state tells whether the
        // preview is open.
        var back = game.Mgr.uiMgr.uIGameplay!.bt_back!.SceneObject;

        game.World.Input.TapKey(Key.Space);
        game.Frames(1);
        Assert.True(back.ActiveSelf, "the tap's press did not open the preview");
        game.Frames(1);
        Assert.False(back.ActiveSelf, "the tap's release did not close the preview");

        // Two taps before the next frame: open, close, open, close on four frames.
        game.World.Input.TapKey(Key.Space);
        game.World.Input.TapKey(Key.Space);
        var seen = new List<bool>();
        for (int f = 0; f < 4; f++)
        {
            game.Frames(1);
            seen.Add(back.ActiveSelf);
        }
        Assert.Equal([true, false, true, false], seen);
    }
}
