/*
 * Drives the engine's pointer routing with simulated mouse input and checks which scroll view or
 * button reacts. Build lays out one fixed page on a UIScene, and each test then feeds input
 * through Wheel or UIScene.Pointer, which step the world themselves. Results are read back from
 * the anchored positions of the two scroll contents, or from the button's hover state, tint and
 * scale. The 540 x 960 screen shows a 1080 x 1920 canvas, so one pixel equals two canvas units.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

/// <summary>The mouse's ways: the wheel turns what is under the pointer, lists scroll from their gaps, controls show the hover.</summary>
public class WheelAndHoverTests
{
    // A page picture behind a vertical page (no picture of its own) that holds a sideways row of two cards
    // with a gap between them, as the home browser and the shop are built.
    private sealed class Page
    {
        public required UIScene Scene;
        public required ScrollView View, Row;
        public required UIRect Content, RowContent, Card;
        public required Vector2 Gap;
    }

    /// <summary>
    /// Inertia is off in both scroll views, so a content rests exactly where the input put it and
    /// positions can be compared with exact numbers.
    /// </summary>
    private static Page Build(UIScene scene)
    {
        UIScene.Add<Image>(UIScene.Box(scene.Canvas.Transform, "background", 1080, 1920));
        var pageRect = UIScene.Box(scene.Canvas.Transform, "Page", 1000, 1600);
        pageRect.SceneObject.AddComponent<ClipArea>();
        var page = UIScene.Add<ScrollView>(pageRect);
        page.Horizontal = false;
        page.Inertia = false;
        var content = UIScene.Box(pageRect.Transform, "Content", 1000, 4000);
        // Anchor and pivot at the top edge make an anchored Y of 0 the unscrolled state, and
        // scrolling down the page raises Y.
        content.Anchors = new Vector4(0.5f, 1, 0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        page.Content = content;

        // Box measures from the parent's centre, which lies 2000 below the content's top. At +1700
        // the row is centred 300 below the top and covers 100 to 500.
        var rowRect = UIScene.Box(content.Transform, "Row", 1000, 400, 0, 1700);
        rowRect.SceneObject.AddComponent<ClipArea>();
        var row = UIScene.Add<ScrollView>(rowRect);
        row.Vertical = false;
        row.Inertia = false;
        var rowContent = UIScene.Box(rowRect.Transform, "Cards", 3000, 400);
        // The cards hang from the row's left edge, so scrolling sideways makes X negative. The
        // first card covers 50 to 350 from that edge and the second 650 to 950, both within the
        // 1000 wide row.
        rowContent.Anchors = new Vector4(0, 0.5f, 0, 0.5f);
        rowContent.Pivot = new Vector2(0, 0.5f);
        rowContent.AnchoredPosition = Vector2.Zero;
        row.Content = rowContent;
        var card = UIScene.Box(rowContent.Transform, "card", 300, 380, -1300, 0);
        UIScene.Add<Image>(card);
        UIScene.Add<Button>(card);
        UIScene.Add<Button>(UIScene.Box(rowContent.Transform, "card2", 300, 380, -700, 0)).SceneObject.AddComponent<Image>();

        // Below the row: empty page, over the background picture.
        var gap = scene.ScreenOf(content, new Vector2(0.5f, 0.75f));
        return new Page { Scene = scene, View = page, Row = row, Content = content, RowContent = rowContent, Card = card, Gap = gap };
    }

    /// <summary>
    /// The pointer and Shift are set one frame before the notches arrive, and Shift is released
    /// before the last frame, so no key stays held into the next call.
    /// </summary>
    private static void Wheel(UIScene scene, Vector2 at, float notches, bool shift = false)
    {
        scene.World.Input.SetPointerPosition(at);
        if (shift) scene.World.Input.SetKey(Key.LeftShift, true);
        scene.World.Step(1f / 60f);
        scene.World.Input.AddScroll(notches);
        scene.World.Step(1f / 60f);
        if (shift) scene.World.Input.SetKey(Key.LeftShift, false);
        scene.World.Step(1f / 60f);
    }

    [Fact]
    public void The_wheel_turns_the_page_over_a_sideways_row_and_over_a_gap_and_Shift_turns_the_row()
    {
        using var scene = new UIScene();
        var p = Build(scene);
        var onCard = scene.ScreenOf(p.Card);

        // The card lies in a row that cannot scroll vertically, so the notches must pass through
        // to the page around it while the row stays at 0.
        Wheel(scene, onCard, -2);
        Assert.Equal(2 * p.View.WheelStep, p.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, p.RowContent.AnchoredPosition.X, 1);

        Wheel(scene, p.Gap, -1);
        Assert.Equal(3 * p.View.WheelStep, p.Content.AnchoredPosition.Y, 1);

        // The card's screen position is taken again because the page has scrolled since onCard was
        // computed.
        Wheel(scene, scene.ScreenOf(p.Card), -1, shift: true);
        Assert.Equal(-p.Row.WheelStep, p.RowContent.AnchoredPosition.X, 1);
        Assert.Equal(3 * p.View.WheelStep, p.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_press_in_a_gap_of_the_list_drags_it()
    {
        using var scene = new UIScene();
        var p = Build(scene);

        scene.Pointer(p.Gap, true);
        for (int i = 1; i <= 10; i++) scene.Pointer(p.Gap + new Vector2(0, 10 * i), true);
        // The release happens at the last held position and so adds no movement of its own: 100
        // pixels at two units each give 200.
        scene.Pointer(p.Gap + new Vector2(0, 100), false);

        Assert.Equal(100 * 2f, p.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Neither_wheel_nor_drag_reaches_a_list_under_a_dialog()
    {
        using var scene = new UIScene();
        var p = Build(scene);
        // At distance 5 the dialog's canvas is nearer the camera than the page's at 10, and its
        // translucent full-size image has to stop the input.
        var dialog = scene.AddCanvas("Dialog", 5f);
        var dim = UIScene.Box(dialog.Transform, "dim", 1080, 1920);
        UIScene.Add<Image>(dim).Color = new Color(0, 0, 0, 0.45f);

        Wheel(scene, p.Gap, -2);
        scene.Pointer(p.Gap, true);
        for (int i = 1; i <= 10; i++) scene.Pointer(p.Gap + new Vector2(0, 10 * i), true);
        scene.Pointer(p.Gap + new Vector2(0, 100), false);

        Assert.Equal(0f, p.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_button_shows_the_hover_and_the_hand_while_the_pointer_is_over_it_and_enabled()
    {
        using var scene = new UIScene();
        var p = Build(scene);
        var button = p.Card.SceneObject.GetComponent<Button>()!;
        var image = p.Card.SceneObject.GetComponent<Image>()!;
        var router = UISystem.Of(scene.World).Pointer;

        scene.Pointer(scene.ScreenOf(p.Card), false);
        // Ten frames give the tint and scale time to change before they are compared.
        scene.World.StepFrames(10);
        Assert.True(button.IsHovered);
        Assert.True(router.IsOverClickable);
        Assert.NotEqual(Color.White, image.Tint);
        Assert.True(button.Transform.LocalScale.X > 1.01f, $"scale {button.Transform.LocalScale}");

        scene.Pointer(p.Gap, false);
        scene.World.StepFrames(10);
        Assert.False(button.IsHovered);
        Assert.False(router.IsOverClickable);
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        // The pointer is over the gap when the button is disabled, so this checks that entering a
        // disabled button starts no hover.
        button.Interactable = false;
        scene.Pointer(scene.ScreenOf(p.Card), false);
        scene.World.StepFrames(2);
        Assert.False(router.IsOverClickable);
        Assert.False(button.IsHovered);
    }
}
