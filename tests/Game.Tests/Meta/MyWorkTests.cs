/*
 * Checks the screen that lists started and finished models, in a fully booted game. Most tests
 * open the tab first and then call Save, which changes a model's status and raises the model
 * change event; the screen answers by adding cards or moving them between its two sections. The
 * last test goes the other way and lets the cards come from stored progress. Cards are compared
 * both as list entries and as children of the section's content, since the two orders have to
 * agree.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Meta;

public sealed class MyWorkTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The screen is read from the UI
    /// manager after the tab has been shown.
    /// </summary>
    private static (BootedGame game, UIMyWork screen) OpenMyWork()
    {
        var game = new BootedGame();
        game.WaitForHome();
        ShowTab(game);
        var screen = Assert.IsType<UIMyWork>(game.Mgr.uiMgr.uIMyWork);
        return (game, screen);
    }

    /// <summary>
    /// Switches the home screen to tab 1, My Work, and runs one frame before anything is read.
    /// </summary>
    private static void ShowTab(BootedGame game)
    {
        game.Mgr.uiMgr.uIMainHome!.OnClickTabEvent(1, true);
        game.Frames(1);
    }

    /// <summary>A save of the current model's progress, as the puzzle makes it; the catalogue moves the model.</summary>
    private static DataModel3D.ModelContainData Save(BootedGame game, int cate, int model, int placed, int parts, bool complete)
    {
        // The event below carries no arguments, so these two indexes tell the listeners which
        // model has changed.
        game.Mgr.generalVariables.index_category = cate;
        game.Mgr.generalVariables.index_model = model;
        var m = game.Mgr.gameDataMgr.dataCategory.GetDataModel(cate, model);
        m.statusModel.countParts = parts;
        m.statusModel.countProcess = placed;
        m.statusModel.isComplete = complete;
        // Raised last, when the indexes and the status are complete, because listeners read them
        // during this call.
        game.Mgr.gameEvents.onModelChange?.Invoke();
        return m;
    }

    /// <summary>
    /// Joins the card titles in list order, front card first; an empty section gives an empty
    /// string.
    /// </summary>
    private static string Names(UIMyWork.ViewCategoryUI section) =>
        string.Join(",", section.items.Select(c => c.txt_nameModel!.Content));

    [Fact]
    public void A_first_start_shows_both_empty_marks_and_one_row_high_sections()
    {
        var (game, screen) = OpenMyWork();
        using var _ = game;

        foreach (var section in new[] { screen.categoryWorkingUI, screen.categoryFinishUI })
        {
            Assert.Empty(section.items);
            Assert.True(section.go_noitem!.ActiveSelf);
            Assert.Equal(570f, section.rectMain!.Size.Y);
        }
    }

    [Fact]
    public void Started_models_come_in_at_the_front_and_each_card_opens_the_model_it_shows()
    {
        var (game, screen) = OpenMyWork();
        using var _ = game;
        var first = Save(game, 0, 0, 1, 5, false);
        var second = Save(game, 1, 2, 7, 20, false);

        Assert.Equal($"{second.baseInfo.name},{first.baseInfo.name}", Names(screen.categoryWorkingUI));
        var cards = screen.categoryWorkingUI.items;
        // The first list entry must also be the first child, as the child order decides the place
        // on screen.
        Assert.Same(cards[0].trSelf, screen.categoryWorkingUI.rectContent!.Transform.GetChild(0));
        // 7 of 20 parts placed is 0.35.
        Assert.Equal(0.35f, cards[0].img_process!.FillAmount, 4);
        Assert.True(cards[0].go_process!.ActiveSelf);
        Assert.False(cards[0].go_lock!.ActiveSelf);
        Assert.False(screen.categoryWorkingUI.go_noitem!.ActiveSelf);
        Assert.True(screen.categoryFinishUI.go_noitem!.ActiveSelf);

        // The second card holds the model saved first. The last save left the indexes at (1, 2),
        // so (0, 0) can only come from this press.
        game.Click(cards[1].bt_main);
        Assert.Equal((0, 0), (game.Mgr.generalVariables.index_category, game.Mgr.generalVariables.index_model));
        Assert.True(game.Mgr.popupMgr.CheckPopupActive(PopupName.UIGameplay));
        Assert.False(game.Mgr.popupMgr.CheckPopupActive(PopupName.UIMyWork));
    }

    [Fact]
    public void Finishing_moves_the_card_to_the_front_of_finished_and_replaying_moves_it_back_with_its_bar()
    {
        var (game, screen) = OpenMyWork();
        using var _ = game;
        var apple = Save(game, 0, 0, 2, 5, false);
        var other = Save(game, 0, 1, 1, 5, false);
        // The model saved later took the front, so the apple's card is now at index 1.
        var card = screen.categoryWorkingUI.items[1];

        Save(game, 0, 0, 5, 5, true);
        Assert.Equal(other.baseInfo.name, Names(screen.categoryWorkingUI));
        // The same card object is moved, not replaced by a new one.
        Assert.Same(card, screen.categoryFinishUI.items[0]);
        Assert.Same(screen.categoryFinishUI.rectContent!.Transform, card.trSelf.Parent);
        Assert.False(card.go_process!.ActiveSelf);

        // The complete flag stays true during a replay, yet with 1 of 5 parts placed the card
        // belongs to the working section again, its bar at 0.2.
        Save(game, 0, 0, 1, 5, true);
        Assert.Same(card, screen.categoryWorkingUI.items[0]);
        Assert.Same(card.trSelf, screen.categoryWorkingUI.rectContent!.Transform.GetChild(0));
        Assert.True(card.go_process!.ActiveSelf);
        Assert.Equal(0.2f, card.img_process!.FillAmount, 4);
        Assert.True(screen.categoryFinishUI.go_noitem!.ActiveSelf);

        // The moved card still opens its own model.
        game.Click(card.bt_main);
        Assert.Equal((apple.indexCate, apple.indexModel), (game.Mgr.generalVariables.index_category, game.Mgr.generalVariables.index_model));
    }

    /// <summary>
    /// Cards fill two rows, so the columns are half the cards rounded up: 3 cards need 2 columns.
    /// The section is 570 high for one card and 920 from two on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 570f)]
    [InlineData(2, 1, 920f)]
    [InlineData(3, 2, 920f)]
    public void Sections_are_two_cards_high_with_columns_rounded_up(int cards, int columns, float sectionHeight)
    {
        var (game, screen) = OpenMyWork();
        using var _ = game;
        for (int m = 0; m < cards; m++) Save(game, 0, m, 1, 5, false);
        // Shows the tab again after the saves, before the sizes are read.
        ShowTab(game);

        var grid = screen.gridLayoutContent!;
        var content = screen.categoryWorkingUI.rectContent!.Size;
        // A single card takes a bare cell; from two cards on, each column also brings its spacing,
        // the last one included.
        float cellWidth = cards < 2 ? grid.CellSize.X : (grid.CellSize.X + grid.Spacing.X) * columns;
        Assert.Equal(grid.Padding.Left + grid.Padding.Right + cellWidth, content.X, 3);
        // The content is two rows high even when one card fills just the first.
        Assert.Equal(2 * grid.CellSize.Y + grid.Spacing.Y + grid.Padding.Top + grid.Padding.Bottom, content.Y, 3);
        Assert.Equal(sectionHeight, screen.categoryWorkingUI.rectMain!.Size.Y);
        Assert.Equal(570f, screen.categoryFinishUI.rectMain!.Size.Y);
    }

    [Fact]
    public void Models_saved_in_an_earlier_run_get_their_cards_when_the_screen_is_made()
    {
        var store = new MemoryPreferencesStore();
        // The first game is disposed before the second one starts on the same store, so stored
        // progress is all that passes between them.
        using (var first = new BootedGame(store))
        {
            first.WaitForHome();
            first.OpenPuzzle(0, 0);
            first.DragSlotHome(0);
            first.Click(first.Mgr.uiMgr.uIGameplay!.bt_pause);
            var pause = first.Mgr.popupMgr.trCanvasPopupGameplay.SceneObject.GetComponentInChildren<PopupPause>();
            // Leaves the puzzle through the pause popup, the way a player would.
            first.Click(pause!.bt_home);
        }
        using var game = new BootedGame(store);
        game.WaitForHome();
        ShowTab(game);
        var screen = Assert.IsType<UIMyWork>(game.Mgr.uiMgr.uIMyWork);
        var model = game.Mgr.gameDataMgr.dataCategory.GetDataModel(0, 0);

        Assert.Equal(model.baseInfo.name, Names(screen.categoryWorkingUI));
        var card = screen.categoryWorkingUI.items[0];
        // The cast comes before the division; whole numbers would give 0 for a model that is
        // partly built.
        Assert.Equal((float)model.statusModel.countProcess / model.statusModel.countParts, card.img_process!.FillAmount, 4);
        Assert.Same(model.modelConfig?.spriteUI, card.img_preview!.Sprite);
    }
}
