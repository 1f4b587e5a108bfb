/*
 * Checks how input reported between frames is spread over the frames that follow. Tests feed
 * presses, releases, taps and pointer moves into world.Input, call World.Step, then read the
 * static Input class as game code would. Events form one ordered queue: a second change to the
 * same button or key waits for a later frame, and whatever was queued behind it waits too. The
 * tests therefore keep stepping after the feed ends, until the queue has drained.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Core;

public class InputQueueTests
{
    // Feed: what the backend reports before each frame, frames split by '|': '+' press, '-' release, 't' tap.
    // Seen: one letter per frame: D pressed this frame, U released this frame, H held, '.' up.
    [Theory]
    [InlineData("+|||-||", "DHHU.")]
    [InlineData("+-", "DU.")]
    [InlineData("+-+-", "DUDU.")]
    [InlineData("+-|+-", "DUDU.")]
    [InlineData("+|-+", "DUDH")]
    [InlineData("+-+|-", "DUDU.")]
    [InlineData("+|-+-", "DUDU.")]
    [InlineData("t", "DU.")]
    [InlineData("tt|t", "DUDUDU.")]
    [InlineData("+-||||", "DU...")]
    [InlineData("||", "..")]
    public void Every_press_and_release_is_its_own_edge_in_order(string feed, string seen)
    {
        // The same table runs for a mouse button and a key, so both channels have to follow
        // identical rules.
        foreach (var channel in new[] { "button", "key" })
        {
            using var world = new World();
            var frames = feed.Split('|');
            var got = new System.Text.StringBuilder();
            // The length of seen sets how many frames run; past the end of the feed the input is
            // empty and only queued events remain to be shown.
            for (int f = 0; f < seen.Length; f++)
            {
                foreach (char op in f < frames.Length ? frames[f] : "")
                {
                    // A button tap is spelled out as press plus release, while keys go through
                    // TapKey; both must give "DU.".
                    if (channel == "button" && op == 't')
                    {
                        world.Input.SetButton(0, true);
                        world.Input.SetButton(0, false);
                    }
                    else if (channel == "button") world.Input.SetButton(0, op == '+');
                    else if (op == 't') world.Input.TapKey(Key.Space);
                    else world.Input.SetKey(Key.Space, op == '+');
                }
                world.Step(1f / 60f);
                bool down = channel == "button" ? Input.GetMouseButtonDown(0) : Input.GetKeyDown(Key.Space);
                bool held = channel == "button" ? Input.GetMouseButton(0) : Input.GetKey(Key.Space);
                bool up = channel == "button" ? Input.GetMouseButtonUp(0) : Input.GetKeyUp(Key.Space);
                Assert.False(down && up, $"{channel}: a press and a release on the same frame {f}");
                Assert.True(!down || held, $"{channel}: pressed but not held on frame {f}");
                Assert.True(!up || !held, $"{channel}: released but still held on frame {f}");
                // A pressed frame is also held, so down has to be tested before held or 'D' would
                // turn into 'H'.
                got.Append(down ? 'D' : up ? 'U' : held ? 'H' : '.');
            }
            Assert.True(seen == got.ToString(), $"{channel}: expected {seen}, saw {got}");
        }
    }

    [Fact]
    public void A_click_between_frames_is_seen_where_it_was_made_and_the_pointer_then_catches_up()
    {
        using var world = new World();
        var input = world.Input;
        input.SetPointerPosition(new Vector2(10, 20));
        input.SetButton(0, true);
        // This move comes after the press, so it stays hidden until the frame that shows the
        // release. Game code reading the press then sees (10, 20), where the click began.
        input.SetPointerPosition(new Vector2(30, 40));
        input.SetButton(0, false);
        input.SetPointerPosition(new Vector2(50, 60));

        world.Step(1f / 60f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        world.Step(1f / 60f);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(30, 40), Input.MousePosition);
        // The last move was queued behind the release, so it needs a third frame although no edge
        // is left.
        world.Step(1f / 60f);
        Assert.Equal(new Vector2(50, 60), Input.MousePosition);
    }

    [Fact]
    public void Buttons_and_keys_keep_their_order_so_a_quick_chord_stays_a_chord_and_two_taps_stay_apart()
    {
        using var world = new World();
        var input = world.Input;
        // Control+Z typed faster than a frame.
        input.SetKey(Key.LeftControl, true);
        input.SetKey(Key.Z, true);
        input.SetKey(Key.Z, false);
        input.SetKey(Key.LeftControl, false);
        world.Step(1f / 60f);
        // Presses of different keys can share a frame; the first repeated key, Z going up, is what
        // closes it.
        Assert.True(Input.GetKeyDown(Key.Z) && Input.GetKey(Key.LeftControl));
        world.Step(1f / 60f);
        Assert.True(Input.GetKeyUp(Key.Z) && Input.GetKeyUp(Key.LeftControl));

        // Z tapped, then Control tapped: Z is never seen pressed with Control held.
        input.TapKey(Key.Z);
        input.TapKey(Key.LeftControl);
        var seen = new List<string>();
        // Frame 0 shows Z down, frame 1 has Control down, frame 2 lets it go and frame 3 is idle,
        // giving "Z", "c", "", "".
        for (int f = 0; f < 4; f++)
        {
            world.Step(1f / 60f);
            seen.Add($"{(Input.GetKeyDown(Key.Z) ? "Z" : "")}{(Input.GetKey(Key.LeftControl) ? "c" : "")}");
        }
        Assert.Equal(["Z", "c", "", ""], seen);

        // A left click and a right click between two frames: left down, left up with right down, right up.
        input.SetButton(0, true);
        input.SetButton(0, false);
        input.SetButton(1, true);
        input.SetButton(1, false);
        world.Step(1f / 60f);
        Assert.True(Input.GetMouseButtonDown(0) && !Input.GetMouseButton(1));
        world.Step(1f / 60f);
        // The left release and the right press concern different buttons, so they fit in one frame
        // without losing their order.
        Assert.True(Input.GetMouseButtonUp(0) && Input.GetMouseButtonDown(1));
        world.Step(1f / 60f);
        Assert.True(Input.GetMouseButtonUp(1));
    }
}
