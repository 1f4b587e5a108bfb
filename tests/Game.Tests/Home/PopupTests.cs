/*
 * Covers the popups that stand between tapping a locked model and getting it: the gold purchase,
 * the video alternative and the way to the shop when money is short. Each test boots a HomeGame,
 * opens a popup through the browser or the popup manager, and presses its buttons by invoking
 * OnClick or through TapButton. Outcomes are read from the model's unlock state, the stored gold
 * and the popups left showing. Popup instances are reached through uiMgr or the canvas after they
 * have been shown.
 */
using System.Globalization;

namespace Trelis.Game.Tests.Home;

public class PopupTests
{
    /// <summary>
    /// The rows sit on either side of a price of 500: 499 is refused and stays 499, while exactly
    /// 500 buys the model and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void Buying_needs_at_least_the_price(int gold, bool bought)
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.UnlockGold);
        // Price and gold are set before the click, because the click opens the popup and its price
        // label is checked straight afterwards.
        model.baseInfo.priceGold = 500;
        home.Mgr.prefsMgr.Gold = gold;
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        var popup = home.Mgr.uiMgr.popupBuyModel!;
        Assert.Equal("500", popup.txt_priceGold!.Content);
        Assert.True(popup.go_priceGold!.ActiveSelf);
        Assert.False(popup.go_priceGem!.ActiveSelf);
        Assert.Same(model.modelConfig!.spriteUI, popup.img_preview!.Sprite);

        popup.bt_buy!.OnClick.Invoke();
        Assert.Equal(bought, model.statusModel.isUnlock);
        Assert.Equal(bought ? 0 : gold, home.Mgr.prefsMgr.Gold);
        Assert.Equal(bought ? "0" : gold.ToString(CultureInfo.InvariantCulture), home.Home.txt_gold!.Content);
        Assert.Equal(!bought, home.Shown(PopupName.PopupNotEnoughMoney));
        // The buy popup closes after a refusal too, leaving PopupNotEnoughMoney in its place.
        Assert.False(home.Shown(PopupName.PopupBuyModel));
    }

    [Fact]
    public void A_model_bought_with_gold_opens_once_its_lock_has_broken()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.UnlockGold);
        home.Mgr.prefsMgr.Gold = model.baseInfo.priceGold;
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        home.Game.TapButton(home.Mgr.uiMgr.popupBuyModel!.bt_buy);
        Assert.True(model.statusModel.isUnlock);
        // The unlock is immediate but the puzzle is not: home stays up while the lock breaks.
        Assert.True(home.Shown(PopupName.UIMainHome));

        // The limit turns the break time from seconds into frames at 60 a second and adds 30 to
        // spare; a break of 1.5 seconds would allow 120 frames.
        home.Game.Until(() => home.Shown(PopupName.UIGameplay), (int)(UITabHome.TIME_BREAK_BUY * 60) + 30, "the bought model's puzzle");
        Assert.Equal((model.indexCate, model.indexModel), (home.Mgr.generalVariables.index_category, home.Mgr.generalVariables.index_model));
    }

    [Fact]
    public void A_bought_model_does_not_open_over_a_dialog_the_player_opened_meanwhile()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.UnlockGold);
        home.Mgr.prefsMgr.Gold = model.baseInfo.priceGold;
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        home.Mgr.uiMgr.popupBuyModel!.bt_buy!.OnClick.Invoke();
        // The settings must open before the break time has passed, since that is when the model
        // would open by itself.
        home.Game.TapButton(home.Home.bt_setting);
        // The same span within which the previous test expects the puzzle, so a pending opening
        // would have happened by now.
        home.Frames((int)(UITabHome.TIME_BREAK_BUY * 60) + 30);
        Assert.False(home.Shown(PopupName.UIGameplay));
        Assert.True(home.Shown(PopupName.UISetting));
    }

    [Fact]
    public void A_buy_popup_forgets_its_outcomes_when_hidden()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.UnlockGold);
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        var popup = home.Mgr.uiMgr.popupBuyModel!;
        popup.bt_close!.OnClick.Invoke();
        Assert.False(home.Shown(PopupName.PopupBuyModel));

        // Showing the popup again returns the same scene object, so callbacks left from the first
        // showing could still fire. It is given none this time, and buying must therefore neither
        // unlock, charge nor complain about money.
        var again = home.Popups.ShowPopup(PopupName.PopupBuyModel, CanvasType.CanvasPopupHome)!;
        Assert.Same(popup.SceneObject, again);
        popup.bt_buy!.OnClick.Invoke();
        Assert.False(model.statusModel.isUnlock);
        Assert.Equal(1000, home.Mgr.prefsMgr.Gold);
        Assert.False(home.Shown(PopupName.PopupNotEnoughMoney));
    }

    [Fact]
    public void The_video_popup_keeps_its_outcomes_after_closing()
    {
        using var home = new HomeGame();
        int done = 0;
        var model = home.ModelOf(UnlockModelType.RewardVideo);
        home.Popups.ShowPopup(PopupName.PopupVideoNotAvailable, CanvasType.CanvasPopupHome);
        var popup = home.Mgr.uiMgr.popupVideoNotAvailable!;
        popup.SetCallBack(model, () => done++, null);
        popup.bt_close!.OnClick.Invoke();
        Assert.False(home.Shown(PopupName.PopupVideoNotAvailable));
        // The gold covers the price before the second showing. SetCallBack is not called again, so
        // done reaching 1 proves that the first callback survived the close, unlike in the buy
        // popup.
        home.Mgr.prefsMgr.Gold = model.baseInfo.priceGoldUnlockVideo;
        home.Popups.ShowPopup(PopupName.PopupVideoNotAvailable, CanvasType.CanvasPopupHome);
        popup.bt_buy!.OnClick.Invoke();
        Assert.Equal(1, done);
    }

    /// <summary>
    /// With three videos needed, one already watched makes this the second and runs the failed
    /// callback, as the model is still locked; two already watched makes it the third and runs
    /// done.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_video_model_in_the_buy_popup_hands_the_facade_the_outcome_of_this_video(int watched, bool last)
    {
        using var home = new HomeGame();
        string? ran = null;
        var model = home.ModelOf(UnlockModelType.RewardVideo);
        (model.baseInfo.priceWatchVideo, model.statusModel.cntWatchVideo) = (3, watched);
        home.Popups.ShowPopup(PopupName.PopupBuyModel, CanvasType.CanvasPopupHome);
        var popup = home.Mgr.uiMgr.popupBuyModel!;
        popup.SetCallBack(model, () => ran = "done", () => ran = "failed");
        Assert.Equal($"{watched}/3", popup.txt_priceAds!.Content);
        Assert.True(popup.go_priceAds!.ActiveSelf);
        popup.bt_buy!.OnClick.Invoke();
        // Pressing the button merely starts the video; neither callback may run until Earn
        // delivers the reward.
        Assert.Null(ran);
        home.Ads.Earn();
        Assert.Equal(last ? "done" : "failed", ran);
    }

    [Fact]
    public void Not_enough_money_leads_to_the_shop_with_a_slide()
    {
        using var home = new HomeGame();
        home.Popups.ShowPopup(PopupName.PopupNotEnoughMoney, CanvasType.CanvasPopupHome);
        // The popup just shown is the last child of its canvas.
        var popup = home.Popups.trCanvasPopupHome.Children[^1].SceneObject.GetComponent<PopupNotEnoughMoney>()!;
        popup.bt_goshop!.OnClick.Invoke();
        Assert.Equal(2, home.Home.indexActiveTab);
        // The shop starts at the right edge, so it slides in here, whereas the currency bars place
        // it at 0 directly.
        Assert.Equal(home.Home.posXSlideRight, home.Content(2)!.AnchoredPosition.X, 1);
        Assert.False(home.Shown(PopupName.PopupNotEnoughMoney));
    }
}
