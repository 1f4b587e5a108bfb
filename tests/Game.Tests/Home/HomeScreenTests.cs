/*
 * Drives the home screen's tabs, currency bars and gold label through a fresh HomeGame per test,
 * by calling its handlers and reading its state back. Where a test asserts before running any
 * frames, it sees what the call itself did; after Frames it sees where the animation ended. Tabs
 * are addressed by index: 0 is the model browser and 2 the shop.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Home;

public class HomeScreenTests
{
    [Fact]
    public void Tapping_the_selected_tab_again_does_nothing_not_even_its_animation()
    {
        using var home = new HomeGame();
        var tab = home.Home.mainTabs[0];
        home.Home.OnClickTabEvent(1, false);
        home.Home.OnClickTabEvent(0, false);
        // Lets the tab's animation reach its end, a normalized time of 1, so that a restart by the
        // next tap would show as a lower value.
        home.Frames(30);
        Assert.Equal(UIMainHome.StateTabShow, tab.animatorTab!.CurrentState);
        Assert.Equal(1f, tab.animatorTab.NormalizedTime, 3);
        tab.bt_tab!.OnClick.Invoke();
        Assert.Equal(1f, tab.animatorTab.NormalizedTime, 3);
        Assert.False(Tweens.IsTweening(home.Content(0)!));
        Assert.Equal(0, home.Home.indexActiveTab);
    }

    [Fact]
    public void The_currency_bars_open_the_shop_at_once_and_do_nothing_from_the_shop()
    {
        using var home = new HomeGame();
        home.Home.bt_goldBar!.OnClick.Invoke();
        var shop = home.Content(2)!;
        Assert.Equal(2, home.Home.indexActiveTab);
        Assert.True(home.Shown(PopupName.UIShop));
        Assert.False(home.Shown(PopupName.UITabHome));
        // No frame has run since the click, so an X of 0 without a tween means the shop was placed
        // directly and did not slide.
        Assert.Equal(0f, shop.AnchoredPosition.X);
        Assert.False(Tweens.IsTweening(shop));
        Assert.False(home.Content(0)!.SceneObject.ActiveSelf);

        home.Home.bt_gemBar!.OnClick.Invoke();
        Assert.Equal(2, home.Home.indexActiveTab);
        Assert.True(home.Shown(PopupName.UIShop));
    }

    [Fact]
    public void Contents_slide_in_from_the_side_of_their_tab_and_the_old_one_leaves_the_other_way()
    {
        using var home = new HomeGame();
        var ui = home.Home;
        ui.OnClickTabEvent(1, false);
        // Before any frame runs, the new content waits at the right edge; 40 frames later it is at
        // 0 and the old one has gone left.
        Assert.Equal(ui.posXSlideRight, home.Content(1)!.AnchoredPosition.X, 1);
        home.Frames(40);
        Assert.Equal(0f, home.Content(1)!.AnchoredPosition.X, 1);
        Assert.Equal(ui.posXSlideLeft, home.Content(0)!.AnchoredPosition.X, 1);

        ui.OnClickTabEvent(2, true);
        ui.OnClickTabEvent(0, false);
        Assert.Equal(ui.posXSlideLeft, home.Content(0)!.AnchoredPosition.X, 1);
        // The outgoing content has to stay active while it slides, or it would vanish at the
        // start.
        Assert.True(home.Content(2)!.SceneObject.ActiveSelf);
        home.Frames(40);
        Assert.Equal(0f, home.Content(0)!.AnchoredPosition.X, 1);
        Assert.Equal(ui.posXSlideRight, home.Content(2)!.AnchoredPosition.X, 1);
        // The slide distance is the canvas width plus 100, so a canvas 1080 wide gives -1180.
        Assert.Equal(-(home.Mgr.generalVariables.sizeCanvas.X + 100f), ui.posXSlideLeft);
    }

    [Fact]
    public void The_gold_bar_drops_at_once_but_rises_only_as_coins_land()
    {
        using var home = new HomeGame();
        var prefs = home.Mgr.prefsMgr;
        Assert.Equal("1000", home.Home.txt_gold!.Content);
        prefs.Gold -= 300;
        Assert.Equal("700", home.Home.txt_gold.Content);
        // The stored gold is now 750 while the label holds 700; the currency effect below supplies
        // the missing 50.
        prefs.Gold += 50;
        Assert.Equal("700", home.Home.txt_gold.Content);
        home.Home.RunEffectCurrencyChange(CurrencyType.Gold, 50);
        Assert.Equal("750", home.Home.txt_gold.Content);
        Assert.Equal(UIMainHome.StateBounce, home.Home.animator_currency_gold!.CurrentState);
        // A hint effect must leave the gold label alone.
        home.Home.RunEffectCurrencyChange(CurrencyType.Hint, 5);
        Assert.Equal("750", home.Home.txt_gold.Content);
        Assert.Equal(750, prefs.Gold);
    }

    [Fact]
    public void Every_return_home_opens_the_browser_without_a_slide()
    {
        using var home = new HomeGame();
        // Leaves from the shop, so that coming back to tab 0 cannot be the old selection
        // surviving. Hiding the home screen clears the index to -1.
        home.Home.OnClickTabEvent(2, false);
        home.Popups.HidePopUp(PopupName.UIMainHome);
        Assert.Equal(-1, home.Home.indexActiveTab);
        home.Popups.ShowPopup(PopupName.UIMainHome, CanvasType.CanvasPopupHome);
        Assert.Equal(0, home.Home.indexActiveTab);
        Assert.True(home.Shown(PopupName.UITabHome));
        Assert.Equal(0f, home.Content(0)!.AnchoredPosition.X);
    }
}
