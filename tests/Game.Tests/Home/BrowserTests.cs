/*
 * Checks the home screen's model browser: how cards and category headers look in each state, and
 * what a tap leads to. Tests start from a fresh HomeGame, change catalogue data or the purse
 * directly, and then act through the browser's own click methods or popup buttons. Catalogue data
 * and views are separate, so a direct change to the data shows on a card after UpdateUIModel or
 * UpdateUICategory. Popups are checked through Shown, adverts through a fake that counts requests
 * and pays out when Earn is called, and sounds through a recording output.
 */
using System.Globalization;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Tests.Home;

public class BrowserTests
{
    [Fact]
    public void Cards_show_progress_colour_only_when_played_and_greyed_otherwise()
    {
        using var home = new HomeGame();
        var grey = home.Mgr.materialMgr.mat_grayScale;
        var free = home.ModelOf(UnlockModelType.Free);
        var card = home.Browser.viewCategories[free.indexCate].modelItems[free.indexModel];
        // This is the model's live status, so writing to it below changes what the next
        // UpdateUIModel draws.
        var status = free.statusModel;

        // Playable but never started still looks grey.
        home.Browser.UpdateUIModel(free.indexCate, free.indexModel);
        Assert.Same(grey, card.img_preview!.Material);
        Assert.False(card.go_process!.ActiveSelf);
        Assert.False(card.go_lock!.ActiveSelf);

        (status.countParts, status.countProcess) = (10, 4);
        home.Browser.UpdateUIModel(free.indexCate, free.indexModel);
        Assert.True(card.go_process.ActiveSelf);
        Assert.Equal(0.4f, card.img_process!.FillAmount, 4);
        Assert.Null(card.img_preview.Material);

        (status.isComplete, status.countProcess) = (true, 10);
        home.Browser.UpdateUIModel(free.indexCate, free.indexModel);
        Assert.False(card.go_process.ActiveSelf);
        Assert.Null(card.img_bg!.Material);
    }

    [Fact]
    public void Locked_categories_lock_every_card_and_a_tap_explains_what_is_missing()
    {
        using var home = new HomeGame();
        var catalogue = home.Catalogue;
        Assert.False(catalogue.GetDataCategory(2).isUnlock);
        var card = home.Browser.viewCategories[2].modelItems[0];
        Assert.True(card.go_lock!.ActiveSelf);
        Assert.Same(home.Mgr.materialMgr.mat_grayScale, card.img_bg!.Material);

        // Category 2 opens through progress in category 1, so the numbers come from two places:
        // the target 6 from the locked category, the 4 done and the total of 12 from the one
        // before it.
        var previous = catalogue.GetDataCategory(1);
        (previous.maxModel, previous.cntModelComplete) = (12, 4);
        catalogue.GetDataCategory(2).conditionUnlock = 6;
        // The tap is aimed at a card, but the lock of its category decides the answer.
        home.Browser.OnClickItemModel(2, 0);
        var popup = home.Mgr.uiMgr.popupUnlockPreCategory!;
        Assert.True(home.Shown(PopupName.PopupUnlockPreCategory));
        Assert.Equal($"Please complete 6/12 of {previous.name} to unlock this category !", popup.txt_description!.Content);
        Assert.Equal("The current progress 4/12", popup.txt_currentProcess!.Content);
        popup.bt_confirm!.OnClick.Invoke();
        Assert.False(home.Shown(PopupName.PopupUnlockPreCategory));
    }

    /// <summary>
    /// ListHeight is checked with plain numbers first and then used to predict the real list. Three
    /// categories take four header heights, one more than there are categories, plus three gaps and
    /// one open grid: 400 + 30 + 500 = 930.
    /// </summary>
    [Fact]
    public void The_list_is_as_tall_as_its_headers_plus_one_grid_per_expanded_category()
    {
        Assert.Equal(100 * 4 + 10 * 3 + 500, UITabHome.ListHeight(100, 10, 500, 3, 1));

        using var home = new HomeGame();
        var b = home.Browser;
        // Uses the browser's own measures with its seven categories, so the expectation follows
        // changes to those sizes.
        float Expected(int expanded) => UITabHome.ListHeight(b.height_category, b.spacing_category, b.height_contain_model, 7, expanded);
        // The browser starts with one category open, the first.
        Assert.Equal(Expected(1), b.rectContentCategory!.Size.Y, 1);
        b.OnClickCategory(1);
        Assert.Equal(Expected(2), b.rectContentCategory.Size.Y, 1);
        Assert.Equal(b.height_category + b.height_contain_model, b.viewCategories[1].rectCategory.Size.Y, 1);
        Assert.True(b.viewCategories[1].rectScrollView!.SceneObject.ActiveSelf);
        // A second click on an open category closes it. After these two clicks both are shut and
        // headers and gaps alone remain.
        b.OnClickCategory(0);
        b.OnClickCategory(1);
        Assert.Equal(Expected(0), b.rectContentCategory.Size.Y, 1);
        Assert.Equal(b.height_category, b.viewCategories[0].rectCategory.Size.Y, 1);
        // A closed category has its arrow turned half round.
        Assert.Equal(180f, b.viewCategories[0].go_arrow!.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_tap_on_a_free_card_opens_its_puzzle()
    {
        using var home = new HomeGame();
        var free = home.ModelOf(UnlockModelType.Free);
        home.Browser.OnClickItemModel(free.indexCate, free.indexModel);
        // The tap stores its choice in generalVariables, which is shared by the whole game, and
        // the gameplay screen then takes the place of the home screen.
        Assert.Equal((free.indexCate, free.indexModel), (home.Mgr.generalVariables.index_category, home.Mgr.generalVariables.index_model));
        Assert.True(home.Shown(PopupName.UIGameplay));
        Assert.False(home.Shown(PopupName.UIMainHome));
    }

    [Fact]
    public void A_locked_model_without_any_price_cannot_be_opened()
    {
        using var home = new HomeGame();
        var model = home.ModelOf(UnlockModelType.UnlockGold);
        // A gold model is turned into a gem model and stripped of its three prices. The tap must
        // then neither treat a price of zero as free nor show a purchase dialog or video.
        model.unlockType = UnlockModelType.UnlockGem;
        (model.baseInfo.priceGold, model.baseInfo.priceGem, model.baseInfo.priceWatchVideo) = (0, 0, 0);
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        Assert.False(home.Shown(PopupName.UIGameplay));
        Assert.False(home.Shown(PopupName.PopupBuyModel));
        Assert.True(home.Shown(PopupName.UIMainHome));
        Assert.Equal(0, home.Ads.VideoRequests);
    }

    /// <summary>
    /// Both rows need three videos. With 2 watched the next one unlocks; with 0 watched it merely
    /// moves the counter to 1/3.
    /// </summary>
    [Theory]
    [InlineData(2, true, "2/3")]
    [InlineData(0, false, "1/3")]
    public void Videos_count_towards_an_unlock_and_the_last_one_unlocks(int watched, bool unlocks, string counter)
    {
        using var home = new HomeGame();
        var heard = new RecordingAudioOutput(home.Game.World);
        // The recorder has to be in place before the tap, or the unlock sound would go unheard.
        AudioSystem.Of(home.Game.World).Output = heard;
        var model = home.ModelOf(UnlockModelType.RewardVideo);
        (model.baseInfo.priceWatchVideo, model.statusModel.cntWatchVideo) = (3, watched);
        var card = home.Browser.viewCategories[model.indexCate].modelItems[model.indexModel];
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        // The card asks before a video starts.
        Assert.Equal(0, home.Ads.VideoRequests);
        var ask = home.Game.Shown<PopupWatchVideoModel>(PopupName.PopupWatchVideoModel)!;
        Assert.Contains($"video {watched + 1} of 3", ask.txt_body!.Content);
        ask.bt_watch!.OnClick.Invoke();
        Assert.False(home.Shown(PopupName.PopupWatchVideoModel));
        Assert.Equal(1, home.Ads.VideoRequests);
        // Asking for the video grants nothing; the unlock or the count follows when Earn reports
        // it as watched.
        Assert.False(model.statusModel.isUnlock);
        home.Ads.Earn();
        Assert.Equal(unlocks, model.statusModel.isUnlock);
        if (!unlocks) Assert.Equal(counter, card.txt_cntAds!.Content);
        // The first character of the counter is the expected count. In the unlocking row it stays
        // at 2, because the third video sets isUnlock and does not raise the count; in the other
        // it goes from 0 to 1.
        Assert.Equal(int.Parse(counter[..1], CultureInfo.InvariantCulture), model.statusModel.cntWatchVideo);
        // The same count must also have reached the stored status, not just the object in memory.
        Assert.Contains("<CountWatchVideo>" + counter[..1], home.Mgr.prefsMgr.GetXMLStatusModel(model.key_model));
        // The lock breaks with its sound, and only when the model unlocks.
        Assert.Equal(unlocks, heard.Events.Any(e => e.Kind == AudioEventKind.Start && e.Clip == "Sound_unlock"));
        if (unlocks)
        {
            // The model is already unlocked while the lock is still visible, since its breaking
            // animation has to play out first.
            Assert.True(card.go_lock!.ActiveSelf);
            home.Frames(130);
            Assert.False(card.go_lock.ActiveSelf);
        }
    }

    [Fact]
    public void Without_a_video_the_tap_offers_gold_and_starts_no_video()
    {
        using var home = new HomeGame();
        // Set before the tap, because the tap decides between the video question and the gold
        // offer.
        home.Ads.VideoLoaded = false;
        var model = home.ModelOf(UnlockModelType.RewardVideo);
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        Assert.True(home.Shown(PopupName.PopupVideoNotAvailable));
        Assert.False(home.Shown(PopupName.PopupWatchVideoModel));
        Assert.Equal(0, home.Ads.VideoRequests);
        // The analytics event is sent for the tap itself, even though no video can start.
        Assert.Contains(((RecordingAnalytics)Analytics.Current).Events, e => e.Name == "WatchVideoUnlock");

        var popup = home.Mgr.uiMgr.popupVideoNotAvailable!;
        // One coin short of the price: the purchase is refused, the offer gives way to the
        // not-enough-money dialog, and the model stays locked.
        home.Mgr.prefsMgr.Gold = model.baseInfo.priceGoldUnlockVideo - 1;
        Assert.Equal(model.baseInfo.priceGoldUnlockVideo.ToString(CultureInfo.InvariantCulture), popup.txt_priceGold!.Content);
        popup.bt_buy!.OnClick.Invoke();
        Assert.True(home.Shown(PopupName.PopupNotEnoughMoney));
        Assert.False(home.Shown(PopupName.PopupVideoNotAvailable));
        Assert.False(model.statusModel.isUnlock);

        // Exactly the price is enough and leaves 0. The card has to be tapped again because the
        // refused purchase closed the offer.
        home.Mgr.prefsMgr.Gold = model.baseInfo.priceGoldUnlockVideo;
        home.Browser.OnClickItemModel(model.indexCate, model.indexModel);
        home.Mgr.uiMgr.popupVideoNotAvailable!.bt_buy!.OnClick.Invoke();
        Assert.True(model.statusModel.isUnlock);
        Assert.Equal(0, home.Mgr.prefsMgr.Gold);
        Assert.False(home.Shown(PopupName.PopupVideoNotAvailable));
    }

    [Fact]
    public void A_newly_unlocked_category_breaks_its_lock_when_the_browser_is_shown()
    {
        using var home = new HomeGame();
        var heard = new RecordingAudioOutput(home.Game.World);
        AudioSystem.Of(home.Game.World).Output = heard;
        var category = home.Catalogue.GetDataCategory(1);
        category.isUnlock = true;
        // The browser is left first, so that returning to it counts as showing it. The unlocked
        // category and indexNewCategoryUnlock must both be set before the return, as that is when
        // the animation is started.
        home.Home.OnClickTabEvent(1, true);
        home.Browser.UpdateUICategory(1);
        home.Mgr.generalVariables.indexNewCategoryUnlock = 1;
        home.Home.OnClickTabEvent(0, true);
        var view = home.Browser.viewCategories[1];
        // On return the category still looks locked, with its lock up and its header grey, so that
        // there is something to break.
        Assert.True(view.go_lock!.ActiveSelf);
        Assert.Same(home.Mgr.materialMgr.mat_grayScale, view.img_bgtab!.Material);
        home.Frames(40);
        Assert.Equal(UITabHome.StateAnimator_BreakLock, view.go_lock.GetComponent<Animator>()!.CurrentState);
        Assert.Contains(heard.Events, e => e.Kind == AudioEventKind.Start && e.Clip == "Sound_unlock");
        home.Frames(100);
        Assert.False(view.go_lock.ActiveSelf);
        Assert.Null(view.img_bgtab.Material);
        // The scale has to be back at one after the animation, or the same lock object would
        // reappear at the wrong size.
        Assert.Equal(Vector3.One, view.go_lock.Transform.LocalScale);

        home.Home.OnClickTabEvent(2, true);
        // With the index back at -1, later visits have no new category to announce.
        Assert.Equal(-1, home.Mgr.generalVariables.indexNewCategoryUnlock);
    }
}
