using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The browser's shape follows the window: a tall window shows each category as two rows of cards, a wide
/// one as a single long row, so more cards show side by side and more categories fit in the short height.
/// </summary>
public partial class UITabHome
{
    private int layoutRows;
    private int shownRows;

    /// <summary>Rows of cards in each category's grid at the window's current shape.</summary>
    public int CardRows => shownRows;

    protected override void Update() => FollowWindowShape();

    private void FollowWindowShape()
    {
        if (gridLayoutContain is null || SceneObject.World is not { } world) return;
        if (layoutRows == 0) layoutRows = Math.Max(1, gridLayoutContain.ConstraintCount);
        int rows = UISystem.Of(world).Landscape ? 1 : layoutRows;
        if (rows == shownRows) return;
        shownRows = rows;
        var g = gridLayoutContain;
        height_contain_model = (g.CellSize.Y + g.Spacing.Y) * rows + g.Padding.Top + g.Padding.Bottom;
        for (int i = 0; i < viewCategories.Count; i++)
        {
            var view = viewCategories[i];
            var data = _dataCategory.GetDataCategory(i);
            if (view.rectContent is { } content)
            {
                if (content.SceneObject.GetComponent<GridLayout>() is { } grid) grid.ConstraintCount = rows;
                int columns = (data.maxModel + rows - 1) / rows;
                content.SetSize(0, g.Padding.Left + g.Padding.Right + (g.CellSize.X + g.Spacing.X) * columns);
            }
            if (!view.isExpand) continue;
            view.rectScrollView?.SetSize(1, height_contain_model);
            view.rectCategory.SetSize(1, height_category + height_contain_model);
        }
        ResetSizeScrollView();
    }
}
