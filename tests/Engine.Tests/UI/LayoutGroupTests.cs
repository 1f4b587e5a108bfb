/*
 * Checks where layout groups put their children. Most tests build a group with the Group helper,
 * set its properties, call Rebuild by hand and compare edges through TopLeft, which turns the y-up
 * local coordinates into distances right and down from the group's upper-left corner. These need
 * no world, since the objects are templates. The last test leaves Rebuild out and shows that
 * stepping the world does the same work.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Returns the group before any layout has run, so the caller sets spacing, padding and the
    /// rest first and then calls Rebuild. The children come back in sibling order, which is the
    /// order the group places them in.
    /// </summary>
    private static (UIRect group, List<UIRect> children) Group<T>(Vector2 size, params Vector2[] childSizes) where T : LayoutGroup, new()
    {
        var root = SceneObject.CreateTemplate("group");
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = size;
        root.AddComponent<T>();
        var children = new List<UIRect>();
        foreach (var s in childSizes)
        {
            var c = SceneObject.CreateTemplate($"c{children.Count}");
            c.Transform.SetParent(root.Transform, false);
            var r = c.AddComponent<UIRect>();
            r.SizeDelta = s;
            children.Add(r);
        }
        return (rect, children);
    }

    // Left and top edges of a child measured from the group's upper-left corner.
    private static Vector2 TopLeft(UIRect group, UIRect child)
    {
        // Local positions refer to the child's pivot, so its rectangle edges are added to reach
        // its corner. Y grows upwards, hence the top distance is the group's top minus the child's
        // top.
        var lp = child.Transform.LocalPosition;
        return new Vector2(lp.X + child.Rect.XMin - group.Rect.XMin, group.Rect.YMax - (lp.Y + child.Rect.YMax));
    }

    [Fact]
    public void A_row_puts_active_children_side_by_side_with_spacing_padding_and_alignment()
    {
        var (group, c) = Group<HorizontalLayout>(new Vector2(2000, 600), new(300, 560), new(200, 560), new(400, 500));
        var row = group.SceneObject.GetComponent<HorizontalLayout>()!;
        row.Spacing = 50;
        row.Padding = new Padding(20, 0, 10, 10);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The inactive middle child must take up neither its width nor a spacing; otherwise the
        // third child would start at 620 instead of 370.
        c[1].SceneObject.SetActive(false);

        row.Rebuild();

        // Padding is left, right, top, bottom. The inner height is 600 - 10 - 10 = 580, so a
        // 560-high child gets 10 above it plus the padding of 10, and the 500-high one gets 40
        // plus 10.
        Assert.Equal(new Vector2(20, 20), TopLeft(group, c[0]));
        Assert.Equal(new Vector2(20 + 300 + 50, 10 + 40), TopLeft(group, c[2]));
        // Anchored x is the pivot's distance from the left edge: what the part list compares with its centre.
        Assert.Equal(20 + 150, c[0].AnchoredPosition.X, 3);
        Assert.Equal(new Vector2(300, 560), c[0].Size);

        row.ChildAlignment = TextAnchor.UpperRight;
        row.Rebuild();
        // With no right padding the last active child ends at 2000, so its left edge is at 1600;
        // upper alignment leaves just the top padding of 10.
        Assert.Equal(2000 - 400, TopLeft(group, c[2]).X, 3);
        Assert.Equal(10, TopLeft(group, c[2]).Y, 3);
    }

    [Fact]
    public void A_column_stacks_children_downwards_and_can_stretch_them_across()
    {
        var (group, c) = Group<VerticalLayout>(new Vector2(800, 2000), new(300, 200), new(500, 100));
        var col = group.SceneObject.GetComponent<VerticalLayout>()!;
        col.Spacing = 30;
        col.Padding = new Padding(40, 60, 20, 0);
        col.ChildAlignment = TextAnchor.UpperCenter;
        col.Rebuild();

        // The inner width is 800 - 40 - 60 = 700. Centring happens inside the padding, not in the
        // whole group: 40 + 200 = 240 for the first child and 40 + 100 = 140 for the second.
        Assert.Equal(new Vector2(40 + (700 - 300) / 2f, 20), TopLeft(group, c[0]));
        Assert.Equal(new Vector2(40 + (700 - 500) / 2f, 20 + 200 + 30), TopLeft(group, c[1]));

        col.ExpandCrossAxis = true;
        col.Rebuild();
        // Only the width is stretched to the inner 700; the height along the stacking direction
        // stays 200.
        Assert.Equal(new Vector2(700, 200), c[0].Size);
        Assert.Equal(40f, TopLeft(group, c[1]).X, 3);
    }

    /// <summary>
    /// Five children are laid out. Two fixed rows need three columns, so index 3 is column 3 / 2 =
    /// 1, row 3 % 2 = 1 when filling downwards, but column 3 % 3 = 0, row 3 / 3 = 1 when filling
    /// across. In the flexible case the inner width of 960 holds two 300-wide cells with 40 between
    /// them, as three would need 980.
    /// </summary>
    [Theory]
    // constraint, count, start axis, index -> column, row
    [InlineData(GridConstraint.FixedRowCount, 2, GridAxis.Vertical, 3, 1, 1)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridAxis.Horizontal, 3, 0, 1)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridAxis.Horizontal, 4, 0, 2)]
    [InlineData(GridConstraint.Flexible, 0, GridAxis.Horizontal, 3, 1, 1)]
    public void A_grid_fills_cells_by_its_constraint_and_start_axis(GridConstraint constraint, int count, GridAxis axis, int index, int col, int row)
    {
        var sizes = Enumerable.Repeat(new Vector2(10, 10), 5).ToArray();
        var (group, c) = Group<GridLayout>(new Vector2(1000, 1000), sizes);
        var grid = group.SceneObject.GetComponent<GridLayout>()!;
        grid.CellSize = new Vector2(300, 380);
        grid.Spacing = new Vector2(40, 30);
        grid.Padding = new Padding(20, 20, 10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartAxis = axis;

        grid.Rebuild();

        // The grid overrides the children's own 10 x 10 size with the cell size.
        Assert.Equal(new Vector2(300, 380), c[index].Size);
        // One column step is 300 + 40 and one row step is 380 + 30, so row 2 starts at 10 + 820 =
        // 830.
        Assert.Equal(new Vector2(20 + col * 340, 10 + row * 410), TopLeft(group, c[index]));
    }

    [Fact]
    public void Two_rows_of_five_cards_need_three_columns()
    {
        var (group, _) = Group<GridLayout>(new Vector2(500, 900));
        var grid = group.SceneObject.GetComponent<GridLayout>()!;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 2;
        // The count is passed in, so no children are needed. Columns are rounded up: 5 cards over
        // 2 rows give 3, and 8 give 4.
        Assert.Equal((3, 2), grid.CellCounts(5));
        Assert.Equal((4, 2), grid.CellCounts(8));
    }

    [Fact]
    public void The_ui_system_lays_out_groups_every_frame()
    {
        using var scene = new UIScene();
        var list = UIScene.Box(scene.Canvas.Transform, "list", 1000, 600);
        var row = UIScene.Add<HorizontalLayout>(list);
        row.Spacing = 50;
        var a = UIScene.Box(list.Transform, "a", 200, 100);
        var b = UIScene.Box(list.Transform, "b", 200, 100);
        scene.World.Step(1f / 60f);
        // The first box fills 0 to 200 and the spacing ends at 250; half of the second box's width
        // then gives its pivot at 350.
        Assert.Equal(100 + 250, b.AnchoredPosition.X, 3);

        a.SceneObject.SetActive(false);
        scene.World.Step(1f / 60f);
        Assert.Equal(100, b.AnchoredPosition.X, 3);
    }
}
