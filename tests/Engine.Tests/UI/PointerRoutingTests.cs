/*
 * Feeds pointer samples, each a screen position and a pressed flag, into a UIScene and checks
 * which objects receive the resulting events. Recorder logs its callbacks in order, Target builds
 * a box that can be hit and that records, and Click plays a whole hover, press and release.
 * Between them the tests cover choice by draw order and depth, bubbling to a parent, clipping, and
 * what Button makes of the events.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Keeps the callbacks as a list of words, so a test can check their order and number as well
    /// as their presence.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEntered, IPointerExited, IPointerPressed, IPointerReleased, IPointerClicked
    {
        public readonly List<string> Events = [];
        public void OnPointerEntered(PointerEvent e) => Events.Add("enter");
        public void OnPointerExited(PointerEvent e) => Events.Add("exit");
        public void OnPointerPressed(PointerEvent e) => Events.Add("down");
        public void OnPointerReleased(PointerEvent e) => Events.Add("up");
        public void OnPointerClicked(PointerEvent e) => Events.Add("click");
    }

    private static (UIRect rect, Recorder rec) Target(Transform parent, string name, float w, float h, float x = 0, float y = 0)
    {
        var r = UIScene.Box(parent, name, w, h, x, y);
        // The image gives the box a graphic for the pointer to land on; the recorder on the same
        // object then handles the event itself.
        UIScene.Add<Image>(r);
        return (r, UIScene.Add<Recorder>(r));
    }

    /// <summary>
    /// The first sample hovers without pressing, so "enter" comes before "down". The last leaves
    /// the pointer up, so another Click can follow directly.
    /// </summary>
    private static void Click(UIScene scene, Vector2 at)
    {
        scene.Pointer(at, false);
        scene.Pointer(at, true);
        scene.Pointer(at, false);
    }

    [Fact]
    public void The_top_most_target_gets_the_events_and_the_one_below_gets_none()
    {
        using var scene = new UIScene();
        var (back, backRec) = Target(scene.Canvas.Transform, "back", 400, 400);
        var (front, frontRec) = Target(scene.Canvas.Transform, "front", 200, 200);

        // Both boxes are centred on the canvas, so this point lies in both, and the later sibling
        // is the one in front.
        Click(scene, scene.ScreenOf(front));

        // Three samples at one spot give a single "enter", and "up" arrives before "click".
        Assert.Equal(["enter", "down", "up", "click"], frontRec.Events);
        Assert.Empty(backRec.Events);
        Assert.NotNull(back);
    }

    [Fact]
    public void A_popup_nearer_the_camera_covers_a_later_sibling_canvas_by_depth()
    {
        using var scene = new UIScene();
        var popupCanvas = scene.AddCanvas("CanvasPopup", 10f);
        var (popup, popupRec) = Target(popupCanvas.Transform, "popup", 600, 600);
        popup.AnchoredPosition3D = new Vector3(0, 0, -500);
        // Created later, so it would win a tie, but it lies farther away.
        var (button, buttonRec) = Target(scene.Canvas.Transform, "button", 200, 200);

        var items = UIDrawList.Build(scene.World, scene.Camera);
        // The draw list runs from back to front, so its last item is the top-most graphic.
        Assert.Equal("popup", items[^1].Graphic.Name);

        // Aims at the button's centre, which the 600 x 600 popup also covers; depth has to decide
        // who gets the press.
        Click(scene, scene.ScreenOf(button));
        Assert.Contains("click", popupRec.Events);
        Assert.DoesNotContain("down", buttonRec.Events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_a_graphic_without_one()
    {
        using var scene = new UIScene();
        var (button, rec) = Target(scene.Canvas.Transform, "button", 300, 120);
        // The label covers the whole button and lies in front of it, so the pointer lands on the
        // text, which has no handler, and the event must climb to the parent.
        var label = UIScene.Box(button.Transform, "label", 300, 120);
        UIScene.Add<Text>(label).Content = "OK";

        Click(scene, scene.ScreenOf(label));

        Assert.Contains("click", rec.Events);
    }

    [Fact]
    public void Clicking_a_button_raises_its_event_unless_it_is_not_interactable()
    {
        using var scene = new UIScene();
        var r = UIScene.Box(scene.Canvas.Transform, "bt_ok", 300, 120);
        UIScene.Add<Image>(r);
        var button = UIScene.Add<Button>(r);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Click(scene, scene.ScreenOf(r));
        // The listener stays attached; only the flag keeps the second click from being counted.
        button.Interactable = false;
        Click(scene, scene.ScreenOf(r));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_shrinks_while_held_and_comes_back_after_release()
    {
        using var scene = new UIScene();
        var r = UIScene.Box(scene.Canvas.Transform, "bt", 300, 120);
        UIScene.Add<Image>(r);
        var button = UIScene.Add<Button>(r);
        var at = scene.ScreenOf(r);

        scene.Pointer(at, true);
        // The extra held samples give the feedback frames to settle before its exact scale is
        // compared.
        for (int i = 0; i < 10; i++) scene.Pointer(at, true);
        Assert.Equal(0.95f, r.Transform.LocalScale.X, 3);
        Assert.NotEqual(Color.White, button.SceneObject.GetComponent<Image>()!.Tint);

        // Released under the pointer it shows the hover; once the pointer leaves, its own size.
        for (int i = 0; i < 10; i++) scene.Pointer(at, false);
        Assert.Equal(button.HoverScale, r.Transform.LocalScale.X, 3);
        // The button is 300 canvas units wide, or 150 pixels, so 400 pixels to the side is well
        // clear of it.
        for (int i = 0; i < 10; i++) scene.Pointer(at + new Vector2(400, 0), false);
        Assert.Equal(Vector3.One, r.Transform.LocalScale);
    }

    [Fact]
    public void Content_outside_a_clip_area_is_neither_hit_nor_drawn_unclipped()
    {
        using var scene = new UIScene();
        var view = UIScene.Box(scene.Canvas.Transform, "Viewport", 400, 400);
        view.SceneObject.AddComponent<ClipArea>();
        // Half of it hangs out to the right of the viewport.
        var (item, rec) = Target(view.Transform, "item", 400, 200, 300, 0);

        var items = UIDrawList.Build(scene.World, scene.Camera);
        var clip = items.Single(i => i.Graphic.Name == "item").Clip!.Value;
        // The clip is in screen pixels and equals the whole viewport, not the viewport cut down to
        // the item.
        Assert.Equal(view.ScreenRect(scene.Camera), clip);

        // At 0.9 of its width the item is at 100 + 360 = 460, beyond the viewport's edge at 200;
        // at 0.1 it is at 140, inside.
        var outside = scene.ScreenOf(item, new Vector2(0.9f, 0.5f));
        var inside = scene.ScreenOf(item, new Vector2(0.1f, 0.5f));
        Click(scene, outside);
        Assert.DoesNotContain("down", rec.Events);
        Click(scene, inside);
        Assert.Contains("click", rec.Events);
    }

    [Fact]
    public void Moving_off_a_target_sends_exit_and_entering_another_sends_enter()
    {
        using var scene = new UIScene();
        var (a, recA) = Target(scene.Canvas.Transform, "a", 200, 200, -300, 0);
        var (b, recB) = Target(scene.Canvas.Transform, "b", 200, 200, 300, 0);

        scene.Pointer(scene.ScreenOf(a), false);
        scene.Pointer(scene.ScreenOf(b), false);

        // Nothing is pressed here: moving alone produces these events, and the gap between the
        // boxes does not have to be sampled for the exit to be sent.
        Assert.Equal(["enter", "exit"], recA.Events);
        Assert.Equal(["enter"], recB.Events);
    }
}
