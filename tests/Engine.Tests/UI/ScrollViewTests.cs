/*
 * Drives ScrollView with simulated pointer drags and checks where its content ends up. Build makes
 * a sideways list with one button in it, and Drag plays a press, evenly spaced moves and, if
 * wanted, a release. Pointer distances are in pixels and content positions in canvas units, so
 * expected values are multiplied by UnitsPerPixel. Tests that compare exact distances switch
 * inertia off, as the content would otherwise go on moving after the release.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class ScrollViewTests
{
    private sealed class Scroll
    {
        public required UIScene Scene;
        public required ScrollView View;
        public required UIRect Content;
        public required Button Entry;
    }

    // A 1000-wide viewport over a 3000-wide row of entries, content anchored at the left edge.
    private static Scroll Build(UIScene scene)
    {
        var viewRect = UIScene.Box(scene.Canvas.Transform, "ScrollViewPart", 1000, 600);
        UIScene.Add<Image>(viewRect);
        viewRect.SceneObject.AddComponent<ClipArea>();
        var view = UIScene.Add<ScrollView>(viewRect);
        // Leaves only sideways scrolling. The 3000-wide content in a 1000-wide view can then move
        // between -2000 and 0.
        view.Vertical = false;
        var content = UIScene.Box(viewRect.Transform, "Content", 3000, 600);
        content.Anchors = new Vector4(0, 0.5f, 0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        // With anchor and pivot both at the left edge, zero means the content's left edge lies on
        // the viewport's.
        content.AnchoredPosition = Vector2.Zero;
        view.Content = content;
        // The box is placed from the content's centre, which is 1500 from its left edge, so the
        // entry's centre ends up 200 from that edge and is in view at the start.
        var entry = UIScene.Box(content.Transform, "entry", 300, 560, 200 - 1500, 0);
        UIScene.Add<Image>(entry);
        return new Scroll { Scene = scene, View = view, Content = content, Entry = UIScene.Add<Button>(entry) };
    }

    /// <summary>
    /// The last move already reaches the end point, so the release adds no distance. With release
    /// set to false the pointer stays down and the caller has to lift it.
    /// </summary>
    private static void Drag(UIScene scene, Vector2 from, Vector2 to, int steps, bool release = true)
    {
        scene.Pointer(from, true);
        // The cast matters: whole-number division would give 0 for each step but the last, turning
        // the drag into one jump.
        for (int i = 1; i <= steps; i++) scene.Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) scene.Pointer(to, false);
    }

    // Canvas units per pixel at 540 x 960.
    private const float UnitsPerPixel = 2f;

    [Fact]
    public void A_press_on_an_entry_that_turns_into_a_drag_scrolls_the_list_and_does_not_click()
    {
        using var scene = new UIScene();
        var s = Build(scene);
        int clicks = 0;
        s.Entry.OnClick.AddListener(() => clicks++);
        s.View.Inertia = false;
        var start = scene.ScreenOf(s.Entry.SceneObject.GetComponent<UIRect>()!);

        Drag(scene, start, start - new Vector2(100, 0), 10);

        Assert.Equal(0, clicks);
        // The content covers the full pointer distance, 100 pixels or 200 units, so the stretch
        // moved before the drag was recognised is not lost.
        Assert.Equal(-100 * UnitsPerPixel, s.Content.AnchoredPosition.X, 1);
        Assert.False(s.Entry.IsPressed);
    }

    [Fact]
    public void A_vertical_only_or_switched_off_direction_does_not_move()
    {
        using var scene = new UIScene();
        var s = Build(scene);
        // Build has already switched vertical scrolling off, so now neither direction is left, and
        // the slanted drag must move nothing.
        s.View.Horizontal = false;
        var start = scene.ScreenOf(s.Content, new Vector2(0.1f, 0.5f));

        Drag(scene, start, start - new Vector2(100, 40), 10);

        Assert.Equal(Vector2.Zero, s.Content.AnchoredPosition);
    }

    /// <summary>
    /// The larger part of the movement decides who scrolls. The swipe (10, 80) moves the page by
    /// 160 units and the list not at all; (-100, 30) moves the list by -200 and leaves the page
    /// still.
    /// </summary>
    [Theory]
    [InlineData(10, 80, false)]
    [InlineData(-100, 30, true)]
    public void A_swipe_across_a_sideways_list_scrolls_the_page_around_it(float dx, float dy, bool sideways)
    {
        // A vertical page holding a sideways list, as the screens with rows of cards have.
        using var scene = new UIScene();
        var pageRect = UIScene.Box(scene.Canvas.Transform, "Page", 1000, 1400);
        UIScene.Add<Image>(pageRect);
        var page = UIScene.Add<ScrollView>(pageRect);
        page.Horizontal = false;
        page.Inertia = false;
        var sections = UIScene.Box(pageRect.Transform, "Sections", 1000, 3000);
        // Anchored at the top, so y starts at 0 and grows as the content is pushed up, to at most
        // 3000 - 1400 = 1600.
        sections.Anchors = new Vector4(0.5f, 1, 0.5f, 1);
        sections.Pivot = new Vector2(0.5f, 1);
        sections.AnchoredPosition = Vector2.Zero;
        page.Content = sections;
        var s = Build(scene);
        // Moves the list from the canvas into the page. The start point is taken after this, since
        // the entry's place on screen changes with it.
        s.View.Transform.SetParent(sections.Transform, false);
        s.View.Inertia = false;
        var start = scene.ScreenOf(s.Entry.SceneObject.GetComponent<UIRect>()!);

        Drag(scene, start, start + new Vector2(dx, dy), 10);

        // The list follows sideways swipes; the page takes the rest, and neither takes the other's.
        Assert.Equal(sideways ? dx * UnitsPerPixel : 0f, s.Content.AnchoredPosition.X, 1);
        Assert.Equal(sideways ? 0f : dy * UnitsPerPixel, sections.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_coasts_on_and_slows_to_a_stop()
    {
        using var scene = new UIScene();
        var s = Build(scene);
        var start = scene.ScreenOf(s.Content, new Vector2(0.1f, 0.5f));
        Drag(scene, start, start - new Vector2(150, 0), 5);
        float atRelease = s.Content.AnchoredPosition.X;

        // Ten frames without pointer input show the coasting; the 600 that follow leave time for
        // the velocity to reach exactly zero.
        scene.World.StepFrames(10);
        float coasting = s.Content.AnchoredPosition.X;
        scene.World.StepFrames(600);

        Assert.True(coasting < atRelease - 10, $"kept moving after release: {atRelease} -> {coasting}");
        Assert.Equal(Vector2.Zero, s.View.Velocity);
        // However far it coasts, the content must not come to rest beyond its far limit of 1000 -
        // 3000 = -2000.
        Assert.InRange(s.Content.AnchoredPosition.X, -2000f, atRelease);
    }

    [Fact]
    public void Pulled_past_its_edge_the_content_stretches_less_than_the_pointer_and_springs_back()
    {
        using var scene = new UIScene();
        var s = Build(scene);
        var start = scene.ScreenOf(s.Content, new Vector2(0.05f, 0.5f));

        // The content starts at its left limit, so any move to the right stretches it. The pointer
        // is kept down so that the stretch can be read before it springs back.
        Drag(scene, start, start + new Vector2(150, 0), 10, release: false);
        float pulled = s.Content.AnchoredPosition.X;
        // Following the pointer fully would give 300 units; the upper bound of 299 demands some
        // resistance, the lower one some movement.
        Assert.InRange(pulled, 1f, 150 * UnitsPerPixel - 1f);

        scene.Pointer(start + new Vector2(150, 0), false);
        scene.World.StepFrames(120);
        Assert.Equal(0f, s.Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Clamped_content_stops_at_its_far_edge()
    {
        using var scene = new UIScene();
        var s = Build(scene);
        s.View.Movement = ScrollMovement.Clamped;
        s.View.Inertia = false;
        var start = scene.ScreenOf(s.Content, new Vector2(0.3f, 0.5f));

        // 1500 pixels are 3000 units, more than the 2000 available, and the pointer ends up
        // outside the window, so the drag has to carry on there and stop at the limit.
        Drag(scene, start, start - new Vector2(1500, 0), 30);

        Assert.Equal(-(3000 - 1000), s.Content.AnchoredPosition.X, 1);
    }
}
