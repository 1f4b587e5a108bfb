/*
 * Opens the meta screens from the shipped layouts in a MetaRig and checks what their code relies
 * on: controls that can be found, the depth of the popup canvases, slot counts and readable
 * prices. Faults in a layout are mostly seen through the log, which is captured while the popup is
 * shown.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Meta;

public sealed class MetaLayoutTests
{
    [Theory]
    [InlineData(PopupName.UIDailyReward, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.UIShop, CanvasType.CanvasMainHome)]
    [InlineData(PopupName.UISetting, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.PopupPause, CanvasType.CanvasPopupGameplay)]
    [InlineData(PopupName.PopupQuit, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.PopupRate, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.UIMyWork, CanvasType.CanvasMainHome)]
    [InlineData(PopupName.PopupWatchVideoHint, CanvasType.CanvasPopupGameplay)]
    public void Each_layout_loads_and_holds_every_control_its_screen_looks_up(PopupName name, CanvasType canvas)
    {
        using var rig = new MetaRig();
        // Capture starts after the rig is built, so the lines judged below come from showing this
        // popup.
        using var log = Log.Capture();

        var obj = rig.Popups.ShowPopup(name, canvas);

        Assert.NotNull(obj);
        Assert.True(obj.ActiveInHierarchy);
        Assert.DoesNotContain(log.Lines, l => l.Contains("not found") || l.StartsWith("[Error]", StringComparison.Ordinal));
        var depth = obj.GetComponent<Trelis.Engine.UI.UIRect>()!.AnchoredPosition3D.Z;
        // Popups on the two popup canvases sit at depth -500, screens on the main canvas at 0.
        Assert.Equal(canvas is CanvasType.CanvasPopupHome or CanvasType.CanvasPopupGameplay ? -500f : 0f, depth);
    }

    [Fact]
    public void The_daily_page_has_seven_slots_and_the_shop_prices_are_whole_numbers()
    {
        using var rig = new MetaRig();
        var daily = rig.Show<UIDailyReward>(PopupName.UIDailyReward, CanvasType.CanvasPopupHome);
        Assert.Equal(daily.maxDayInView, daily.viewDailyRewards.Count);
        Assert.All(daily.viewDailyRewards, v => Assert.NotNull(v.go_highlight));
        // The loop must fill whole pages, or one page would mix the end of a loop with the start
        // of the next: 28 days on pages of 7 leave 0.
        Assert.Equal(0, rig.Mgr.gameDataMgr.dataDailyReward.maxDayLoop % daily.maxDayInView);

        var shop = rig.Show<UIShop>(PopupName.UIShop, CanvasType.CanvasMainHome);
        Assert.All(shop.itemShops, i =>
        {
            Assert.NotNull(i.itemConfig);
            // A price such as "0.99" fails to parse; the item's object name is the message, to
            // show which one is wrong.
            Assert.True(int.TryParse(i.itemConfig.priceValue, out _), i.trSelf.SceneObject.Name);
            Assert.NotEqual(PricePackShopType.None, i.itemConfig.priceType);
        });
    }

    [Fact]
    public void The_text_note_is_a_white_label_on_a_dark_panel_that_lets_the_pointer_through()
    {
        using var rig = new MetaRig();
        rig.Popups.ShowPopupText("Video not available!", CanvasType.CanvasPopupHome);
        var note = rig.Popups.trCanvasPopupHome.SceneObject.GetComponentInChildren<PopupText>()!;

        Assert.Equal("Video not available!", note.txt_content!.Content);
        Assert.Equal(Color.White, note.txt_content.Color);
        var panel = note.Transform.Find("panel")!.SceneObject.GetComponent<Trelis.Engine.UI.Image>()!;
        // With RaycastTarget off, the panel does not catch presses meant for the controls behind
        // it.
        Assert.True(panel.Color.R < 0.3f && !panel.RaycastTarget);
        Assert.Equal(-500f, note.GetComponent<Trelis.Engine.UI.UIRect>()!.AnchoredPosition3D.Z);
    }
}
