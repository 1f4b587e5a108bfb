/*
 * Checks the input driver of a HeadlessHost: what it can find on screen, how it taps and drags,
 * and how a run is stopped. The tests build controls in a UIScene and wrap its World in a host.
 * Those that use input then run one frame before they look anything up or press. Results are read
 * from listeners, the recorder, the host's frame count and the world's button state.
 */
using System.Numerics;
using Trelis.Engine.Testing;
using Trelis.Engine.Tests.UI;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.Testing;

public class InputDriverTests
{
    private sealed class DragRecorder : Behaviour, IDragStarted, IDragged, IDragEnded
    {
        public readonly List<string> Events = [];
        public Vector2 EndedAt;
        public void OnDragStarted(PointerEvent e) => Events.Add("start");
        /// <summary>
        /// Runs of drag events collapse into one entry, so the expected list stays start, drag, end
        /// however many frames the pointer takes to travel.
        /// </summary>
        public void OnDragged(PointerEvent e) { if (Events.Count == 0 || Events[^1] != "drag") Events.Add("drag"); }
        public void OnDragEnded(PointerEvent e) { Events.Add("end"); EndedAt = e.Position; }
    }

    private static (Button button, Text label) LabelledButton(Transform parent, string name, string text, float x = 0, float y = 0)
    {
        var rect = UIScene.Box(parent, name, 200, 100, x, y);
        UIScene.Add<Image>(rect);
        var button = UIScene.Add<Button>(rect);
        var label = UIScene.Add<Text>(UIScene.Box(rect.Transform, "label", 180, 80));
        label.Content = text;
        return (button, label);
    }

    [Fact]
    public void Only_what_a_player_can_see_and_reach_is_found_on_screen()
    {
        using var scene = new UIScene();
        var host = new HeadlessHost(scene.World);
        var canvas = scene.Canvas.Transform;
        LabelledButton(canvas, "shown", "Play");
        var (hidden, _) = LabelledButton(canvas, "hidden", "Hidden", y: 300);
        hidden.SceneObject.SetActive(false);
        LabelledButton(canvas, "outside", "Outside", x: 2000);
        LabelledButton(canvas, "under", "Under", y: -300);
        // Added after the "under" button, at the same centre and larger (400x300 over 200x100), so
        // its image hides the whole button.
        var cover = UIScene.Box(canvas, "cover", 400, 300, y: -300);
        UIScene.Add<Image>(cover);
        var list = UIScene.Box(canvas, "list", 300, 120, y: 300 + 200);
        UIScene.Add<ClipArea>(list);
        // The list is 300 wide, so it reaches 150 either side of its centre. This button starts
        // 300 to the right and lies wholly in the clipped area.
        LabelledButton(list.Transform, "clipped", "Clipped", x: 400);
        host.Frames(1);

        var input = host.Input;
        Assert.Equal("shown", input.Find("shown")?.Name);
        // The search ignores case and outer spaces, and returns the object holding the Text, not
        // the button around it.
        Assert.Equal("label", input.FindText("  play ")?.Name);
        Assert.Equal(input.Find("shown")!.Centre.X, input.FindText("Play")!.Centre.X, 0.5f);
        foreach (var name in new[] { "hidden", "outside", "under", "clipped" })
            Assert.True(input.Find(name) is null, $"'{name}' was found though a player cannot see it");
        Assert.Null(input.FindText("Under"));

        // No frame runs between this and the next lookup, so Find must judge visibility from the
        // scene as it is when called.
        cover.SceneObject.SetActive(false);
        Assert.Equal("under", input.Find("under")?.Name);
    }

    [Fact]
    public void A_tap_on_a_found_control_clicks_it_once_and_only_it()
    {
        using var scene = new UIScene();
        var host = new HeadlessHost(scene.World);
        var (ok, _) = LabelledButton(scene.Canvas.Transform, "bt_ok", "OK", y: 200);
        var (cancel, _) = LabelledButton(scene.Canvas.Transform, "bt_cancel", "Cancel", y: -200);
        int oks = 0, cancels = 0;
        ok.OnClick.AddListener(() => oks++);
        cancel.OnClick.AddListener(() => cancels++);
        host.Frames(1);

        // The element found is the label inside the button, so the click has to reach the Button
        // on its parent.
        host.Input.Tap(host.Input.FindText("OK")!);

        Assert.Equal((1, 0), (oks, cancels));
        Assert.False(scene.World.Input.GetButton(0));
    }

    [Fact]
    public void A_drag_lets_go_where_it_was_aimed_and_a_press_that_never_takes_lets_go_where_it_was_pressed()
    {
        using var scene = new UIScene();
        var host = new HeadlessHost(scene.World);
        var handle = UIScene.Box(scene.Canvas.Transform, "handle", 200, 200);
        UIScene.Add<Image>(handle);
        var recorder = UIScene.Add<DragRecorder>(handle);
        host.Frames(1);
        var from = scene.ScreenOf(handle);
        var to = from + new Vector2(120, -80);

        Assert.True(host.Input.Drag(from, to));
        Assert.Equal(["start", "drag", "end"], recorder.Events);
        Assert.Equal(to, recorder.EndedAt);

        recorder.Events.Clear();
        int framesBefore = host.FramesRun;
        // The held callback never reports that the press took, so after the hold frames the driver
        // returns false, releases at the start point and never moves on to the target. The
        // recorder therefore sees no drag at all.
        Assert.False(host.Input.Drag(from, to, held: () => false, holdFrames: 5));
        Assert.Empty(recorder.Events);
        Assert.Equal(from, host.Input.Pointer);
        Assert.False(scene.World.Input.GetButton(0));
        Assert.True(host.FramesRun - framesBefore >= 5, "the press was not held for its frames");
    }

    [Fact]
    public void A_window_that_stops_showing_frames_stops_the_run()
    {
        using var scene = new UIScene();
        int shown = 0;
        // AfterFrame returns true for frames 1 and 2 and false for frame 3, which ends the wait
        // long before its limit of 100.
        var host = new HeadlessHost(scene.World) { AfterFrame = () => ++shown < 3 };

        Assert.Throws<OperationCanceledException>(() => host.Until(() => false, 100));
        Assert.Equal(3, shown);
        Assert.Equal(3, host.FramesRun);
    }
}
