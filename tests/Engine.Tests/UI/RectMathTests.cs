/*
 * Checks the arithmetic that turns anchors, pivot, size and anchored position into a local
 * position and size, and back again. Most tests use a small tree of templates from Parent and
 * Child, and read results straight after setting a property, with no layout call or world step
 * between. Further tests cover copying under a canvas, the scroll limits computed from the same
 * values, and how the canvas maps its reference resolution to the camera view.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class RectMathTests
{
    /// <summary>
    /// The pivot is central by default, so this parent's edges lie at -500 and 500 across and at
    /// -250 and 250 up. The expected numbers in the cases rest on that.
    /// </summary>
    private static UIRect Parent(out SceneObject root)
    {
        root = SceneObject.CreateTemplate("parent");
        var r = root.AddComponent<UIRect>();
        r.SizeDelta = new Vector2(1000, 500);
        return r;
    }

    private static UIRect Child(UIRect parent)
    {
        var o = SceneObject.CreateTemplate("child");
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<UIRect>();
    }

    // anchors (min x, min y, max x, max y), pivot, anchored position, size delta -> local position, size
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        { [0.5f, 0.5f, 0.5f, 0.5f], [0.5f, 0.5f], [10, 20], [100, 50], [10, 20], [100, 50] },
        { [0, 0, 0, 0], [0, 0], [5, 5], [100, 50], [-495, -245], [100, 50] },
        { [1, 1, 1, 1], [1, 1], [-5, -5], [100, 50], [495, 245], [100, 50] },
        { [0, 1, 0, 1], [0.5f, 0.5f], [60, -30], [120, 60], [-440, 220], [120, 60] },
        // Stretched both ways, 10 in from every edge.
        { [0, 0, 1, 1], [0.5f, 0.5f], [0, 0], [-20, -20], [0, 0], [980, 480] },
        // A header bar across the top, 180 high, hanging from its upper edge.
        { [0, 1, 1, 1], [0.5f, 1f], [0, 0], [0, 180], [0, 250], [1000, 180] },
        // A column on the right third, pivot at its lower-left corner.
        { [0.667f, 0, 1, 1], [0, 0], [0, 0], [0, 0], [167, -250], [333, 500] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle(float[] anchors, float[] pivot, float[] pos, float[] delta, float[] local, float[] size)
    {
        // Size is the anchor span plus the size delta: 1000 - 20 = 980 when stretched. Position is
        // the anchor point plus the anchored position: the upper-left anchor (-500, 250) plus (60,
        // -30) gives (-440, 220). Between stretched anchors the pivot picks the point, so the
        // header with pivot (0.5, 1) hangs from (0, 250).
        var child = Child(Parent(out _));
        child.Anchors = new Vector4(anchors[0], anchors[1], anchors[2], anchors[3]);
        child.Pivot = new Vector2(pivot[0], pivot[1]);
        child.SizeDelta = new Vector2(delta[0], delta[1]);
        child.AnchoredPosition = new Vector2(pos[0], pos[1]);

        Assert.Equal(local[0], child.Transform.LocalPosition.X, 2);
        Assert.Equal(local[1], child.Transform.LocalPosition.Y, 2);
        Assert.Equal(size[0], child.Size.X, 2);
        Assert.Equal(size[1], child.Size.Y, 2);
    }

    [Fact]
    public void Offsets_are_insets_from_the_anchor_edges_and_read_back()
    {
        var child = Child(Parent(out _));
        child.Anchors = new Vector4(0, 0, 1, 1);
        child.Offsets = new Vector4(10, 20, 30, 40);

        // The four offsets are left, bottom, right, top: 1000 - 10 - 30 = 960 and 500 - 20 - 40 =
        // 440.
        Assert.Equal(new Vector2(960, 440), child.Size);
        var r = child.Rect;
        var lp = child.Transform.LocalPosition;
        // Adding the local position to the rectangle's own edges gives edges in the parent's
        // space: -500 + 10 on the left, 500 - 30 on the right.
        Assert.Equal(-490f, lp.X + r.XMin, 3);
        Assert.Equal(470f, lp.X + r.XMax, 3);
        Assert.Equal(-230f, lp.Y + r.YMin, 3);
        Assert.Equal(210f, lp.Y + r.YMax, 3);
        Assert.Equal(new Vector4(10, 20, 30, 40), child.Offsets);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        // OffsetMax is a signed distance from the upper-right anchor, so an inset of 30 reads as
        // -30, while Offsets holds it as a positive number.
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Resizing_the_parent_moves_anchored_children_and_stretches_stretched_ones()
    {
        var parent = Parent(out _);
        var corner = Child(parent);
        corner.Anchors = new Vector4(1, 1, 1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(100, 100);
        var fill = Child(parent);
        fill.Anchors = new Vector4(0, 0, 1, 1);
        // With anchors at opposite corners, a zero delta means exactly the parent's size.
        fill.SizeDelta = Vector2.Zero;
        var grandChild = Child(fill);
        grandChild.Anchors = new Vector4(0, 0, 0, 0);
        grandChild.Pivot = Vector2.Zero;

        // Only the top rectangle is changed; the new size must travel through the stretched child
        // to the grandchild.
        parent.SizeDelta = new Vector2(600, 800);

        // The corners of a 600 x 800 parent lie 300 and 400 from its centre. The grandchild lands
        // on the lower-left one because the rectangle between them has grown to the same size.
        Assert.Equal(new Vector3(300, 400, 0), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(600, 800), fill.Size);
        Assert.Equal(new Vector3(-300, -400, 0), grandChild.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_or_reparenting_keeps_the_anchored_position_in_step()
    {
        var parent = Parent(out var root);
        var child = Child(parent);
        child.Anchors = new Vector4(0, 0, 0, 0);
        child.AnchoredPosition = new Vector2(50, 50);

        // Writing the transform bypasses the rectangle, so the anchored position has to be worked
        // out backwards: (-400, -200) minus the anchor point (-500, -250) is (100, 50). Depth has
        // no anchor and passes through unchanged.
        child.Transform.LocalPosition = new Vector3(-400, -200, -300);
        Assert.Equal(new Vector2(100, 50), child.AnchoredPosition);
        Assert.Equal(new Vector3(100, 50, -300), child.AnchoredPosition3D);

        // Under a parent anchored elsewhere, with the world pose kept.
        var other = SceneObject.CreateTemplate("other");
        other.Transform.SetParent(root.Transform, false);
        var otherRect = other.AddComponent<UIRect>();
        otherRect.SizeDelta = new Vector2(200, 200);
        otherRect.AnchoredPosition = new Vector2(100, 0);
        // Passing true keeps the world pose, so the anchored position must change instead. For y,
        // the new parent sits at height 0 and its anchor point at -100, giving -200 + 100 = -100.
        child.Transform.SetParent(other.Transform, true);
        // World x -400 is -500 in the new parent, whose lower-left anchor point is at (-100, -100).
        Assert.Equal(new Vector2(-400, -100), child.AnchoredPosition);
        Assert.Equal(new Vector3(-400, -200, -300), child.Transform.Position);
    }

    [Fact]
    public void A_copy_under_another_parent_keeps_its_anchors_and_anchored_position()
    {
        using var scene = new UIScene();
        var template = SceneObject.CreateTemplate("entry");
        var r = template.AddComponent<UIRect>();
        // Anchored to the upper-left corner, which on the 1080 x 1920 canvas is the point (-540,
        // 960) used in the last check.
        r.Anchors = new Vector4(0, 1, 0, 1);
        r.SizeDelta = new Vector2(200, 560);
        r.AnchoredPosition = new Vector2(100, -280);

        var copy = SceneObject.Instantiate(template, scene.Canvas.Transform).GetComponent<UIRect>()!;

        Assert.Equal(new Vector2(100, -280), copy.AnchoredPosition);
        Assert.Equal(new Vector3(-540 + 100, 960 - 280, 0), copy.Transform.LocalPosition);
    }

    // The content's range of anchored positions in a 600 x 600 area, for each way of anchoring it: the game's
    // own formula is (p - 0.5) W -+ (W/2 - w/2), shifted by +w/2 for anchors at 0 and -w/2 for anchors at 1,
    // and -+(W/2 - w/2) for stretched anchors.
    public static TheoryData<float, float, float, float, float> LimitCases => new()
    {
        // anchor min, anchor max, pivot, expected min, expected max (content 1500 on both axes)
        { 0f, 0f, 0f, -900f, 0f },
        { 0f, 0f, 0.5f, -150f, 750f },
        { 0f, 0f, 1f, 600f, 1500f },
        { 0.5f, 0.5f, 0.5f, -450f, 450f },
        { 0.5f, 0.5f, 0f, -1200f, -300f },
        { 1f, 1f, 0f, -1500f, -600f },
        { 1f, 1f, 1f, 0f, 900f },
        { 0f, 1f, 0.5f, -450f, 450f },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void Scroll_limits_keep_the_content_over_the_area_for_every_anchoring(float aMin, float aMax, float pivot, float min, float max)
    {
        var area = SceneObject.CreateTemplate("area").AddComponent<UIRect>();
        area.SizeDelta = new Vector2(600, 600);
        var content = SceneObject.CreateTemplate("content");
        content.Transform.SetParent(area.Transform, false);
        var c = content.AddComponent<UIRect>();
        c.Anchors = new Vector4(aMin, aMin, aMax, aMax);
        c.Pivot = new Vector2(pivot);
        // Set after the anchors, because the same size needs another size delta under each
        // anchoring: 1500 for a single anchor point, but 1500 - 600 = 900 when stretched.
        c.Size = new Vector2(1500);

        // The content is 900 larger than the area, so the two limits are 900 apart in each case.
        // Centred anchors and pivot give -450 and 450; with both at 0 the left edges already meet
        // at 0, and the right edges meet at 600 - 1500 = -900.
        var (lo, hi) = ScrollLimits.Of(c, area);

        Assert.Equal(new Vector2(min), lo);
        Assert.Equal(new Vector2(max), hi);
        // At the low limit the right edges meet, at the high limit the left edges.
        c.AnchoredPosition = lo;
        Assert.Equal(area.Rect.XMax, c.Transform.LocalPosition.X + c.Rect.XMax, 2);
        Assert.Equal(area.Rect.YMax, c.Transform.LocalPosition.Y + c.Rect.YMax, 2);
        c.AnchoredPosition = hi;
        Assert.Equal(area.Rect.XMin, c.Transform.LocalPosition.X + c.Rect.XMin, 2);
    }

    [Fact]
    public void The_canvas_fits_the_reference_resolution_to_the_camera_view()
    {
        using var scene = new UIScene(540, 960);
        var canvas = scene.Canvas;

        Assert.Equal(new Vector2(1080, 1920), canvas.Rect.Size);
        // The window has the same proportions as the 1080 x 1920 reference, so the whole height of
        // 1920 units fits the 10 world units the camera sees.
        Assert.Equal(10f / 1920f, canvas.Scale, 6);
        Assert.Equal(new Vector3(0, 0, 0), canvas.Transform.Position);
        // The canvas's upper-right corner is the screen's upper-right pixel.
        var corner = scene.Camera.WorldToScreenPoint(canvas.Rect.WorldPointAt(Vector2.One));
        Assert.Equal(540f, corner.X, 2);
        Assert.Equal(960f, corner.Y, 2);
    }
}
