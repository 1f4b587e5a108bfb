/*
 * Buys items in the shop of a booted game and follows the money through three places: the stored
 * balance, the shop's own labels and the bar on the home screen. OpenShop sets the balances and
 * opens the shop tab, Item finds a product by its scene name, and Flying counts the reward icons
 * still in the air. The store changes at the moment of purchase. For bought gold and gems the home
 * bar waits for the icons to land, while a spend lowers it at once, and much of the code checks
 * that difference.
 */
using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game.Tests.Meta;

public sealed class ShopTests
{
    /// <summary>
    /// Balances are set once the home screen is up and before the tab opens, so the shop's first
    /// display already shows them. Tab 2 is the shop, and the tests use tab 0 to leave it. The
    /// caller must dispose the game.
    /// </summary>
    private static (BootedGame game, UIShop shop) OpenShop(int gold = 1000, int gem = 0)
    {
        var game = new BootedGame();
        game.WaitForHome();
        game.Mgr.prefsMgr.Gold = gold;
        game.Mgr.prefsMgr.Gem = gem;
        game.Mgr.uiMgr.uIMainHome!.OnClickTabEvent(2, true);
        game.Frames(1);
        var shop = game.Mgr.uiMgr.uIShop;
        Assert.NotNull(shop);
        Assert.True(shop.SceneObject.ActiveSelf);
        return (game, shop);
    }

    /// <summary>
    /// Single throws when the name is missing or used twice, so a renamed item fails here and not
    /// in a later check.
    /// </summary>
    private static ViewItemShop Item(UIShop shop, string name) => shop.itemShops.Single(i => i.trSelf.SceneObject.Name == name);

    /// <summary>
    /// Gives 0 for a missing template and for one that has no pool yet, so "nothing has flown" and
    /// "everything has landed" look the same. Tests that wait for a landing first check that icons
    /// are in the air.
    /// </summary>
    private static int Flying(BootedGame game, SceneObject? template) =>
        template is null ? 0 : SimplePool.PoolOf(template)?.Active.Count ?? 0;

    [Fact]
    public void Items_show_their_reward_and_only_the_price_of_their_currency()
    {
        var (game, shop) = OpenShop();
        using var _ = game;

        Assert.Equal(9, shop.itemShops.Count);
        var hints = Item(shop, "item_hint_3");
        Assert.Equal("3", hints.txt_reward!.Content);
        Assert.True(hints.priceGold!.ActiveSelf);
        // An item carries both price objects and shows the one for its currency. Hints cost gold,
        // Remove Ads costs gems.
        Assert.False(hints.priceGem!.ActiveSelf);
        Assert.Equal("200", hints.txt_priceGold!.Content);
        var noAds = Item(shop, "item_removeads");
        Assert.Equal("Remove Ads", noAds.txt_reward!.Content);
        Assert.True(noAds.priceGem!.ActiveSelf);
        Assert.False(noAds.priceGold!.ActiveSelf);
        Assert.Equal("50", noAds.txt_priceGem!.Content);
        Assert.Equal("1000", shop.txt_goldbar!.Content);
    }

    [Fact]
    public void Hints_for_gold_drop_both_gold_labels_at_once_and_fly_one_bulb()
    {
        var (game, shop) = OpenShop(gold: 1000);
        using var _ = game;
        // OpenShop does not set the hint count, so the purchase is measured against whatever the
        // game started with.
        int hints = game.Mgr.prefsMgr.Hint;

        game.Click(Item(shop, "item_hint_3").bt_buy);

        // 1000 gold minus the price of 200 leaves 800. Both gold labels must say so without a
        // frame passing in between by the test's own stepping.
        Assert.Equal(800, game.Mgr.prefsMgr.Gold);
        Assert.Equal(hints + 3, game.Mgr.prefsMgr.Hint);
        Assert.Equal("800", shop.txt_goldbar!.Content);
        Assert.Equal("800", game.Mgr.uiMgr.uIMainHome!.txt_gold!.Content);
        Assert.Equal(1, Flying(game, game.Mgr.prefabMgr.hintFlyPrefab));
        var home = game.Mgr.uiMgr.uIMainHome;
        Assert.Equal((hints + 3).ToString(CultureInfo.InvariantCulture), home.txt_hint!.Content);

        // The bulb lands on the header's hint count, which is on screen.
        var bulb = SimplePool.PoolOf(game.Mgr.prefabMgr.hintFlyPrefab!)!.Active.Single();
        // Remembers the last place where the bulb was seen active. Once it has landed it leaves
        // the pool's active list, and its position would no longer tell where the flight ended.
        var last = bulb.Transform.Position;
        game.Until(() =>
        {
            if (bulb.ActiveSelf) last = bulb.Transform.Position;
            return Flying(game, game.Mgr.prefabMgr.hintFlyPrefab) == 0;
        }, 240, "the bulb landing");
        var target = home.HintTarget!.Value;
        // Compares X and Y alone, in world units, because the bulb may fly at another depth than
        // the label.
        Assert.True(System.Numerics.Vector2.Distance(new(last.X, last.Y), new(target.X, target.Y)) < 0.2f, $"the bulb ended at {last}, the count is at {target}");
        // Being close to the target is not enough if the target itself lies outside the view, so
        // its screen position is checked too.
        var onScreen = game.ScreenOf(target);
        Assert.InRange(onScreen.X, 0, game.World.Screen.Width);
        Assert.InRange(onScreen.Y, 0, game.World.Screen.Height);
    }

    [Fact]
    public void Gems_for_gold_show_in_the_shop_at_once_and_on_the_home_bar_as_the_nine_icons_land()
    {
        var (game, shop) = OpenShop(gold: 9000);
        using var _ = game;
        var home = game.Mgr.uiMgr.uIMainHome!;

        game.Click(Item(shop, "item_gem_100").bt_buy);

        // The price takes all 9000 gold, and the 100 gems are stored before any icon has landed.
        // The shop label follows the store at once, while the home bar still says 0.
        Assert.Equal(0, game.Mgr.prefsMgr.Gold);
        Assert.Equal(100, game.Mgr.prefsMgr.Gem);
        Assert.Equal("100", shop.txt_gembar!.Content);
        Assert.Equal("0", home.txt_gem!.Content);
        Assert.Equal(9, Flying(game, game.Mgr.prefabMgr.gemFlyPrefab));
        game.Until(() => Flying(game, game.Mgr.prefabMgr.gemFlyPrefab) == 0, 600, "gem icons landing");
        Assert.Equal("100", home.txt_gem.Content);
    }

    [Fact]
    public void A_spend_while_bought_coins_fly_drops_the_home_bar_and_the_landing_coins_never_lift_it_above_the_stored_gold()
    {
        var (game, shop) = OpenShop(gold: 1000, gem: 10);
        using var _ = game;
        var bar = game.Mgr.uiMgr.uIMainHome!.txt_gold!;
        game.Frames(30); // the tab has slid in

        // Ten gems buy 500 gold: 1500 is stored, but the bar stays at 1000 while the nine coins
        // fly.
        game.TapButton(Item(shop, "item_gold_500").bt_buy);
        Assert.Equal(1500, game.Mgr.prefsMgr.Gold);
        Assert.Equal("1000", bar.Content);
        Assert.Equal(9, Flying(game, game.Mgr.prefabMgr.goldFlyPrefab));

        // Spends 600 while the coins are in the air, so 1500 becomes 900. The bar must drop from
        // 1000 straight to 900, and coins that land later must not add their share on top.
        game.Click(Item(shop, "item_hint_10").bt_buy);
        Assert.Equal(900, game.Mgr.prefsMgr.Gold);
        Assert.Equal("900", bar.Content);
        // Checks after each frame, since a bar that rose too high for a moment and then settled
        // would pass a check at the end. The limit of 600 frames keeps the loop finite, and the
        // count after it fails the test if coins are still flying.
        for (int frame = 0; frame < 600 && Flying(game, game.Mgr.prefabMgr.goldFlyPrefab) > 0; frame++)
        {
            game.Frames(1);
            Assert.True(int.Parse(bar.Content, CultureInfo.InvariantCulture) <= game.Mgr.prefsMgr.Gold, $"the bar shows {bar.Content} with {game.Mgr.prefsMgr.Gold} stored");
        }
        Assert.Equal(0, Flying(game, game.Mgr.prefabMgr.goldFlyPrefab));
        Assert.Equal("900", bar.Content);
    }

    /// <summary>
    /// The second case is one gem short: 10 gems buy item_gold_500 elsewhere in these tests, and 9
    /// do not.
    /// </summary>
    [Theory]
    [InlineData("item_gem_10", 999, 0, PopupName.PopupNotEnoughGold)]
    [InlineData("item_gold_500", 0, 9, PopupName.PopupNotEnoughGem)]
    public void Too_little_money_shows_the_matching_popup_and_changes_nothing(string item, int gold, int gem, PopupName popup)
    {
        var (game, shop) = OpenShop(gold, gem);
        using var _ = game;

        game.Click(Item(shop, item).bt_buy);

        Assert.True(game.Mgr.popupMgr.CheckPopupActive(popup));
        Assert.Equal(gold, game.Mgr.prefsMgr.Gold);
        Assert.Equal(gem, game.Mgr.prefsMgr.Gem);
    }

    [Fact]
    public void The_exact_price_is_enough_and_remove_ads_once_bought_shows_owned_and_cannot_be_bought_again()
    {
        // Remove Ads costs 50, so 50 gems remain after the purchase. A second one would be
        // affordable, which means that the disabled button, not a lack of gems, must stop it.
        var (game, shop) = OpenShop(gold: 0, gem: 100);
        using var _ = game;
        var noAds = Item(shop, "item_removeads");

        game.Click(noAds.bt_buy);
        Assert.True(game.Mgr.prefsMgr.RemoveAds);
        Assert.Equal(50, game.Mgr.prefsMgr.Gem);
        Assert.False(noAds.bt_buy!.Interactable);
        Assert.Equal(ViewItemShop.OwnedLabel, noAds.txt_owned!.Content);
        Assert.False(noAds.priceGem!.ActiveSelf);

        // A press on a button that no longer takes presses.
        game.Click(noAds.bt_buy);
        // No gems taken, no "not enough" popup and no icons together show that the press had no
        // effect at all.
        Assert.Equal(50, game.Mgr.prefsMgr.Gem);
        Assert.False(game.Mgr.popupMgr.CheckPopupActive(PopupName.PopupNotEnoughGem));
        Assert.Equal(0, Flying(game, game.Mgr.prefabMgr.gemFlyPrefab));

        // Shown again in a later visit, it still says so.
        game.Mgr.uiMgr.uIMainHome!.OnClickTabEvent(0, true);
        game.Mgr.uiMgr.uIMainHome.OnClickTabEvent(2, true);
        Assert.False(noAds.bt_buy.Interactable);
        Assert.True(noAds.txt_owned.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_shop_stops_following_the_balance_and_catches_up_when_shown_again()
    {
        var (game, shop) = OpenShop(gold: 1000);
        using var _ = game;
        game.Mgr.uiMgr.uIMainHome!.OnClickTabEvent(0, true);
        Assert.False(shop.SceneObject.ActiveSelf);

        game.Mgr.prefsMgr.Gold = 250;
        // The label keeps its old text while hidden. Showing the tab again is what refreshes it,
        // with no new change of the balance.
        Assert.Equal("1000", shop.txt_goldbar!.Content);
        game.Mgr.uiMgr.uIMainHome.OnClickTabEvent(2, true);
        Assert.Equal("250", shop.txt_goldbar.Content);
    }
}
