/*
 * Boots the whole game at a given window size, drives it with simulated pointer and key input, and
 * compares screen rectangles in pixels. Open brings a test to the first puzzle; the tests of other
 * screens boot for themselves and call Resize once the home screen is up. ScreenRectOf turns a UI
 * object into pixels with y growing upwards, and Overlap and AssertControlsFit judge the results.
 * Shapes at least as wide as they are high expect the part list as a column on the right, taller
 * ones as a row at the bottom.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game.Tests.Meta;

namespace Trelis.Game.Tests.Flow;

/// <summary>The puzzle screen in windows of desktop and phone shapes, and a window resized during play.</summary>
public class WindowShapeTests
{
    /// <summary>
    /// Three landscape shapes and one portrait, 540x960, so the portrait branches of the tests
    /// below rest on that single row.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 540, 960 }, { 2560, 1080 } };

    /// <summary>
    /// Resize comes after the home screen is up, so that it overrides a resolution set during
    /// start, and before OpenPuzzle, so that the puzzle is laid out for the final shape. The caller
    /// owns the returned game and must dispose of it.
    /// </summary>
    private static BootedGame Open(int width, int height)
    {
        var game = new BootedGame(width: width, height: height);
        game.WaitForHome();
        Resize(game, width, height);
        game.OpenPuzzle(0, 0);
        return game;
    }

    // What the desktop host does every frame: the screen is the window, whatever resolution the game asked for.
    private static void Resize(BootedGame game, int width, int height)
    {
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
    }

    /// <summary>
    /// The object must carry a UIRect itself; one on a parent or child is not looked for, and a
    /// missing one ends the test with a null reference.
    /// </summary>
    private static Rect ScreenRectOf(BootedGame game, SceneObject o) => o.GetComponent<UIRect>()!.ScreenRect(game.Camera);

    /// <summary>
    /// Half a pixel of slack keeps touching edges and rounding from counting as overlap. With
    /// a.XMax at 100, a b.XMin of 99.6 is still clear because 99.6 is not below 99.5, while 99
    /// overlaps if the y ranges do too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_button_is_inside_the_window_and_clear_of_the_part_list(int width, int height)
    {
        using var game = Open(width, height);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        var list = ScreenRectOf(game, ui.rectContainScrollview!.SceneObject);
        // One pixel of slack on each side absorbs rounding. The list is checked first because the
        // buttons are then compared against it.
        Assert.True(list.XMin >= -1f && list.XMax <= width + 1f && list.YMin >= -1f && list.YMax <= height + 1f, $"part list {list} outside {width}x{height}");

        var buttons = ui.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Without a minimum the loop would pass on a screen that shows no buttons at all.
        Assert.True(buttons.Count >= 5);
        foreach (var b in buttons)
        {
            var r = ScreenRectOf(game, b.SceneObject);
            Assert.True(r.XMin >= -1f && r.XMax <= width + 1f && r.YMin >= -1f && r.YMax <= height + 1f, $"{b.Name} at {r} outside {width}x{height}");
            Assert.False(Overlap(r, list), $"{b.Name} at {r} overlaps the part list at {list}");
        }

        // The background covers the whole window: no bars at any shape.
        var bg = ScreenRectOf(game, ui.img_bg!.SceneObject);
        Assert.True(bg.XMin <= 0.5f && bg.YMin <= 0.5f && bg.XMax >= width - 0.5f && bg.YMax >= height - 0.5f, $"background {bg} in {width}x{height}");
    }

    /// <summary>
    /// A 1:2 phone shape, a 21:9 wide one and a square, where width equals height and the layout
    /// has no long side.
    /// </summary>
    [Theory]
    [InlineData(480, 960)]
    [InlineData(2520, 1080)]
    [InlineData(1000, 1000)]
    public void The_backgrounds_fill_the_window_from_tall_to_wide(int width, int height)
    {
        using var game = new BootedGame(width: width, height: height);
        game.WaitForHome();
        Resize(game, width, height);
        game.Frames(3);
        // Captures the size under test. The edges may fall short by half a pixel, but the image
        // may reach past the window as far as it likes, since a background that fills other
        // proportions has to spill over.
        bool Covers(Image i)
        {
            var r = ScreenRectOf(game, i.SceneObject);
            return r.XMin <= 0.5f && r.YMin <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f;
        }
        // The backdrop may belong to the home screen or to its tab, so both trees are searched. An
        // image without a sprite yields null, which is not equal to true, and drops out.
        var home = game.Mgr.uiMgr.uIMainHome!.SceneObject.GetComponentsInChildren<Image>()
            .Concat(game.Mgr.uiMgr.uITabHome!.SceneObject.GetComponentsInChildren<Image>())
            .Where(i => i.Sprite?.Name.StartsWith("bg_gameplay", StringComparison.Ordinal) == true).ToList();
        Assert.NotEmpty(home);
        // One covering image is enough; other matches may be smaller.
        Assert.Contains(home, Covers);

        game.OpenPuzzle(0, 0);
        Assert.True(Covers(game.Mgr.uiMgr.uIGameplay!.img_bg!), $"the puzzle background does not fill {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_part_list_runs_along_the_long_side_and_leaves_the_model_in_the_free_area(int width, int height)
    {
        using var game = Open(width, height);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        var list = ScreenRectOf(game, ui.rectContainScrollview!.SceneObject);
        var first = ScreenRectOf(game, ui.Entries[0]);
        var second = ScreenRectOf(game, ui.Entries[1]);
        // The pivot stands for the middle of the model, so the checks below concern that point and
        // not the model's outline.
        var model = game.ScreenOf(game.Puzzle!.horizontalPivot.Position);
        bool landscape = width >= height;
        // Ties the list's own idea of its direction to the window shape before positions are
        // measured; a square window would count as landscape here.
        Assert.Equal(landscape, ui.IsVerticalList);
        if (landscape)
        {
            // A column at the right edge, cards stacked downwards, the model in the middle of what is left.
            Assert.True(list.XMin > width * 0.6f && list.Height > height * 0.6f, $"column {list}");
            // Y grows upwards, so the second card lies below the first when its top is at or under
            // the first one's bottom.
            Assert.True(second.YMax <= first.YMin + 0.5f, $"cards {first} and {second} are not stacked");
            // The free area runs from 0 to the column's left edge, and its middle is half of that.
            // With the edge at 1000 the model may stand between 350 and 650.
            Assert.InRange(model.X, list.XMin * 0.35f, list.XMin * 0.65f);
        }
        else
        {
            Assert.True(list.Width > width * 0.9f && list.YMax < height * 0.5f, $"row {list}");
            Assert.True(second.XMin >= first.XMax - 0.5f, $"cards {first} and {second} are not side by side");
            // The row takes no width from the model, so it is centred on the whole window, within
            // 5 percent: 270 give or take 27 pixels at 540 wide.
            Assert.Equal(width / 2f, model.X, width * 0.05f);
        }
        // Being clear in one direction is enough: above the row in portrait, left of the column in
        // landscape.
        Assert.True(model.Y > list.YMax || model.X < list.XMin, "the model sits behind the part list");

        // Pick-up and snap work in this shape.
        game.DragSlotHome(0);
        Assert.Equal(1, game.Puzzle.PartCorrected);
    }

    // Every control on screen lies inside the window and inside whatever clips it; cards of a list that
    // scrolls are left out, as they go out of view by design.
    private static void AssertControlsFit(BootedGame game, SceneObject screen, string what, int width, int height)
    {
        // Inactive buttons are skipped, as they take no room on screen, and the count check stops
        // an empty screen from passing.
        var buttons = screen.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(buttons.Count > 0, $"{what}: no buttons on screen");
        foreach (var b in buttons)
        {
            // What matters is being under the list's Content. A button that sits in the scroll
            // view but outside its content does not scroll, so it is still checked.
            if (b.SceneObject.GetComponentInParent<ScrollView>() is { } list && b.Transform.IsChildOf(list.Content!.Transform)) continue;
            var r = ScreenRectOf(game, b.SceneObject);
            Assert.True(r.XMin >= -1f && r.XMax <= width + 1f && r.YMin >= -1f && r.YMax <= height + 1f, $"{what}: {b.Name} at {r} outside {width}x{height}");
            // A control with no clip area around it gets a null here and has just the window to
            // fit into.
            if (ClipArea.ScreenClipOf(b.SceneObject, game.Camera) is { } clip)
                Assert.True(r.XMin >= clip.XMin - 1f && r.XMax <= clip.XMax + 1f && r.YMin >= clip.YMin - 1f && r.YMax <= clip.YMax + 1f,
                    $"{what}: {b.Name} at {r} is clipped by {clip}");
        }
    }

    /// <summary>
    /// Searches the whole world by component type. Single makes the test fail when no such screen
    /// exists or when there are two, instead of measuring the wrong one.
    /// </summary>
    private static SceneObject ScreenWith<T>(BootedGame game) where T : Component =>
        game.World.Roots.SelectMany(r => r.GetComponentsInChildren<T>()).Single().SceneObject;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Home_shop_dialogs_and_summary_fit_the_window_at_every_shape(int width, int height)
    {
        using var game = new BootedGame(width: width, height: height);
        game.WaitForHome();
        Resize(game, width, height);
        // Lets the new size work its way through the layout and any opening motion before the
        // first click and measurement; the later frame counts do the same after a screen change.
        game.Frames(40);
        var popups = game.Mgr.popupMgr;
        var home = game.Mgr.uiMgr.uIMainHome!;
        // A new player's calendar waits for the first puzzle; the gift button opens it.
        game.Click(home.bt_dailyreward);
        game.Frames(30);
        AssertControlsFit(game, ScreenWith<UIDailyReward>(game), "daily reward", width, height);
        // The dialog is hidden before the home screen is measured and clicked, so that it is not
        // in the way of the next steps.
        popups.HidePopUp(PopupName.UIDailyReward);
        game.Frames(30);
        AssertControlsFit(game, home.SceneObject, "home", width, height);
        // A wide window shows each category as one long row, a tall one as two rows.
        Assert.Equal(width >= height ? 1 : 2, game.Mgr.uiMgr.uITabHome!.CardRows);

        game.Click(home.bt_setting);
        game.Frames(30);
        AssertControlsFit(game, ScreenWith<UISetting>(game), "settings", width, height);
        popups.HidePopUp(PopupName.UISetting);
        game.Click(home.mainTabs[2].bt_tab);
        game.Frames(40);
        AssertControlsFit(game, home.SceneObject, "shop", width, height);
        game.Click(home.mainTabs[0].bt_tab);
        game.Frames(40);

        game.OpenPuzzle(0, 0);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        game.Click(ui.bt_pause);
        game.Frames(30);
        AssertControlsFit(game, ScreenWith<PopupPause>(game), "pause", width, height);
        // Escape leaves the pause dialog, which has to be gone before parts can be dragged.
        game.World.Input.TapKey(Key.Escape);
        game.Frames(30);
        var p = game.Puzzle!;
        // Placing the part of each slot finishes the puzzle, and that is what brings up the
        // summary awaited next.
        for (int slot = 0; slot < p.ShuffleIndex.Count; slot++) game.DragSlotHome(slot);
        game.Until(() => popups.CheckPopupActive(PopupName.UISummary), 300, "the summary");
        game.Frames(120);
        var summary = ScreenWith<UISummary>(game);
        AssertControlsFit(game, summary, "summary", width, height);
        // The finished model shows clear of the summary's plates and buttons.
        var model = game.ScreenOf(p.horizontalPivot.Position);
        // The sprite names pick out the opaque pieces of the summary. Images with other sprites,
        // or none, may lie over the model.
        foreach (var plate in summary.GetComponentsInChildren<Image>().Where(i => i.Sprite?.Name is "panel_white" or "button_teal" or "button_orange"))
            Assert.False(ScreenRectOf(game, plate.SceneObject).Contains(model), $"{plate.SceneObject.Name} covers the model at {model}");
    }

    [Fact]
    public void A_column_part_comes_up_with_a_pull_towards_the_model_and_a_vertical_drag_scrolls()
    {
        using var game = Open(1280, 720);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        // Half in both directions is the centre of the card, turned from a world point into pixels
        // for the pointer.
        var entry = game.ScreenOf(ui.Entries[0].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f)));
        float before = ui.rect_content!.AnchoredPosition.Y;

        // Upward along the column: a scroll, nothing picked up.
        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        // The pointer climbs 12 pixels a frame, 96 in all, so the movement arrives as a gradual
        // drag. The content has to follow by more than 20 of its own units.
        for (int i = 1; i <= 8; i++)
        {
            game.PointerTo(entry + new Vector2(0, 12f * i));
            game.Frames(1);
        }
        Assert.False(game.Puzzle!.IsMovingPart);
        Assert.True(ui.rect_content.AnchoredPosition.Y > before + 20f, $"the column did not scroll: {before} -> {ui.rect_content.AnchoredPosition.Y}");
        game.Release();
        // Lets the list come to rest, because the next press needs a card position that no longer
        // changes.
        game.Frames(60);

        // Leftwards, towards the model: picked up at once.
        entry = game.ScreenOf(ui.Entries[ui.GetCurrentPartInView()].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f)));
        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        // A single move of 10 pixels to the left, with no upward part, is enough to lift the card.
        game.PointerTo(entry - new Vector2(10f, 0));
        game.Frames(2);
        Assert.True(game.Puzzle.IsMovingPart);
        game.Release();
        game.Frames(30);
    }

    [Fact]
    public void Turning_the_window_during_a_drag_keeps_the_puzzle_and_the_part_at_the_pointer()
    {
        using var game = Open(540, 960);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        var p = game.Puzzle!;
        // A copy, so that the later comparison would notice parts being rebuilt or reordered by
        // the resize.
        var parts = p.PartsCut.ToArray();
        // ShuffleIndex leads from a slot in the list to the part's index, which is also used for
        // PartsCut and ColliderParts.
        int held = p.ShuffleIndex[0];
        var entry = game.ScreenOf(ui.Entries[0].GetComponent<UIRect>()!.WorldPointAt(new Vector2(0.5f)));
        game.PointerTo(entry);
        game.Frames(1);
        game.Press();
        // Holding still for ten frames lifts the part, without the sideways pull used in the
        // column test.
        game.Frames(10);
        Assert.True(p.IsMovingPart);

        // The button stays down across the change from portrait to landscape, and the old pointer
        // position means nothing in the new shape, so a new one is set.
        Resize(game, 1280, 720);
        var pointer = new Vector2(400, 300);
        game.PointerTo(pointer);
        game.Frames(3);

        Assert.True(p.IsMovingPart, "the part left the hand on resize");
        Assert.Equal(parts, p.PartsCut);
        Assert.True(ui.IsVerticalList);
        var at = game.ScreenOf(parts[held].Transform.Position);
        Assert.Equal(pointer.X, at.X, 1.5f);
        // A held part floats HeldOffsetPixels above the pointer, so a finger does not hide it; the
        // offset is in pixels and must survive the new shape.
        Assert.Equal(pointer.Y + SliceModelController.HeldOffsetPixels, at.Y, 1.5f);

        // Still playable: it goes home in the new shape.
        var home = game.HeldPointerFor(p.ColliderParts[held].Transform.Position);
        game.PointerTo(home);
        game.Frames(3);
        Assert.True(p.IsPosPartCorrect, $"not over home: pointer {home}, part at {game.ScreenOf(parts[held].Transform.Position)}, home at {game.ScreenOf(p.ColliderParts[held].Transform.Position)}");
        game.Release();
        game.Frames(2);
        // Release starts a landing that takes some frames, and the count is read once it has
        // ended.
        game.Until(() => !p.IsLanding, 60, "landing");
        Assert.Equal(1, p.PartCorrected);
    }
}
