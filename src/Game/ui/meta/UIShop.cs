/*
 * Sells the shop's items for stored gold or gems and pays out what they hold. A press goes to
 * OnClickBuy, which checks the item, reads its price, takes the money and passes the item to
 * ClaimReward. The balance labels are redrawn by handlers on the gold and gem events, subscribed
 * in AddDelegateEvent and released in RemoveDelegateEvent. Ownership of ad removal is one stored
 * flag, which UpdateOwned passes to each item.
 */
using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// The shop tab: items laid out with their <see cref="ItemShopConfig"/>, bought for gold or gems. Its own balance
/// labels always show the stored amounts; bought gold and gems fly to the home bars.
/// </summary>
public class UIShop : BaseUI
{
    public Text? txt_goldbar;
    public Text? txt_gembar;
    public List<ViewItemShop> itemShops = [];

    private static GameMgr Mgr => GameMgr.instance;

    protected override void Awake()
    {
        Mgr.uiMgr.uIShop = this;
        base.Awake();
        // SetUp comes after base.Awake() because it needs the items that GetAllComponents
        // collects.
        foreach (var item in itemShops) item.SetUp();
    }

    public override void GetAllComponents()
    {
        base.GetAllComponents();
        txt_goldbar = Under(Find("currency_gold"), "txt_gold");
        txt_gembar = Under(Find("currency_gem"), "txt_gem");
        itemShops = [];
        var content = Find("ContentItems");
        if (content != null)
            for (int i = 0; i < content.ChildCount; i++) itemShops.Add(new ViewItemShop(content.GetChild(i)));
    }

    private static Text? Under(Transform? parent, string name) =>
        parent is null ? null : TransformSearch.FindTransformRecursive(parent, name)?.SceneObject.GetComponent<Text>();

    public override void SetUIEvents()
    {
        base.SetUIEvents();
        for (int i = 0; i < itemShops.Count; i++)
        {
            // Each listener needs its own copy: a for loop has a single i, so all of them would
            // otherwise see its final value, itemShops.Count, and be turned away by the range
            // check.
            int index = i;
            itemShops[i].bt_buy?.OnClick.AddListener(() => OnClickBuy(index));
        }
    }

    public override void AddDelegateEvent()
    {
        base.AddDelegateEvent();
        var events = Mgr.gameEvents;
        events.onGoldChange += UpdateUIGold;
        events.onGemChange += UpdateUIGem;
        // The events tell only of later changes, so the labels and owned marks are brought up to
        // date once on opening.
        UpdateUIGold();
        UpdateUIGem();
        UpdateOwned();
    }

    private void UpdateOwned()
    {
        bool removed = Mgr.prefsMgr.RemoveAds;
        foreach (var item in itemShops) item.ShowOwned(removed);
    }

    public override void RemoveDelegateEvent()
    {
        base.RemoveDelegateEvent();
        var events = Mgr.gameEvents;
        // Pairs with AddDelegateEvent; without it, reopening the tab would add each handler a
        // second time.
        events.onGoldChange -= UpdateUIGold;
        events.onGemChange -= UpdateUIGem;
    }

    // While it is the open tab, the back key leads back to the model browser.
    public override bool TakesBackKey => Mgr.uiMgr.uIMainHome is { indexActiveTab: 2 };

    public override void OnBackKey() => Mgr.uiMgr.uIMainHome?.OnClickTabEvent(0, false);

    private void UpdateUIGold()
    {
        if (txt_goldbar != null) txt_goldbar.Content = Mgr.prefsMgr.Gold.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateUIGem()
    {
        if (txt_gembar != null) txt_gembar.Content = Mgr.prefsMgr.Gem.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBuy(int index)
    {
        if (index < 0 || index >= itemShops.Count) return;
        var item = itemShops[index];
        var config = item.itemConfig;
        if (config is null || config.priceType == PricePackShopType.None) return;
        // Bought once is bought for good: a second press would only take the money.
        if (item.IsOneTime && Mgr.prefsMgr.RemoveAds) return;
        // The price is text in the configuration. "500" is read as 500, while "4.99" or "1,000"
        // fails and ends the purchase before any money is taken.
        if (!int.TryParse(config.priceValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int price))
        {
            Log.Warning($"shop item '{item.trSelf.SceneObject.Name}' has a price that is not a whole number: \"{config.priceValue}\"");
            return;
        }

        var prefs = Mgr.prefsMgr;
        if (config.priceType == PricePackShopType.Gem)
        {
            // The balance is checked before it is lowered, and a price equal to the balance is
            // allowed. Too little opens the matching popup and changes nothing.
            if (prefs.Gem < price)
            {
                Mgr.popupMgr.ShowPopup(PopupName.PopupNotEnoughGem, CanvasType.CanvasPopupHome);
                return;
            }
            prefs.Gem -= price;
        }
        else
        {
            if (prefs.Gold < price)
            {
                Mgr.popupMgr.ShowPopup(PopupName.PopupNotEnoughGold, CanvasType.CanvasPopupHome);
                return;
            }
            prefs.Gold -= price;
        }
        // Reached only once the price has been taken.
        ClaimReward(item);
    }

    /// <summary>
    /// Pays the reward without checking or taking a price, so a caller must have settled that
    /// first. An item without a configuration pays nothing.
    /// </summary>
    public void ClaimReward(ViewItemShop item)
    {
        var config = item.itemConfig;
        if (config is null) return;
        var prefs = Mgr.prefsMgr;
        // Icons start at the buy button, or at the item itself when it has none.
        var from = item.bt_buy?.Transform.Position ?? item.trSelf.Position;
        switch (config.rewardType)
        {
            case RewardPackShopType.Gold:
                // The stored amount rises before the flight, which RewardFlight skips when there
                // is no home screen.
                prefs.Gold += config.rewardValue;
                RewardFlight.Gold(Mgr, from, config.rewardValue);
                break;
            case RewardPackShopType.Gem:
                prefs.Gem += config.rewardValue;
                RewardFlight.Gem(Mgr, from, config.rewardValue);
                break;
            case RewardPackShopType.Hint:
                prefs.Hint += config.rewardValue;
                RewardFlight.Hint(Mgr, from);
                break;
            case RewardPackShopType.RemoveAds:
                // The flag is set before UpdateOwned, which reads it back to mark the items.
                prefs.RemoveAds = true;
                Mgr.adsMgr?.AdsRemoved();
                UpdateOwned();
                Mgr.popupMgr.ShowPopupText("Ads removed. Videos for rewards stay on offer.", CanvasType.CanvasPopupHome);
                break;
        }
    }
}
