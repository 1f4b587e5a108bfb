using System.Globalization;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>One shop item: what it gives, its price and its buy button.</summary>
public class ViewItemShop
{
    public Transform trSelf;
    public ItemShopConfig? itemConfig;
    public Text? txt_reward;
    public Button? bt_buy;
    public SceneObject? priceGold;
    public SceneObject? priceGem;
    public Text? txt_priceGold;
    public Text? txt_priceGem;

    public ViewItemShop(Transform item)
    {
        trSelf = item;
        itemConfig = item.SceneObject.GetComponent<ItemShopConfig>();
        txt_reward = Find(item, "txt_reward")?.GetComponent<Text>();
        var buy = Find(item, "bt_buy");
        bt_buy = buy?.GetComponent<Button>();
        priceGold = Find(buy, "priceGold");
        priceGem = Find(buy, "priceGem");
        txt_priceGold = Find(priceGold, "txt_priceGold")?.GetComponent<Text>();
        txt_priceGem = Find(priceGem, "txt_priceGem")?.GetComponent<Text>();
    }

    private static SceneObject? Find(Transform? parent, string name) =>
        parent is null ? null : TransformSearch.FindTransformRecursive(parent, name)?.SceneObject;

    private static SceneObject? Find(SceneObject? parent, string name) => Find(parent?.Transform, name);

    public const string OwnedLabel = "Owned";

    /// <summary>The "Owned" label put on the buy button of an item that can be bought only once; null until needed.</summary>
    public Text? txt_owned;

    public bool IsOneTime => itemConfig?.rewardType == RewardPackShopType.RemoveAds;

    /// <summary>An item bought once shows "Owned" on a button that no longer takes presses; its price goes away.</summary>
    public void ShowOwned(bool owned)
    {
        if (bt_buy is null || !IsOneTime) return;
        bt_buy.Interactable = !owned;
        if (owned)
        {
            priceGold?.SetActive(false);
            priceGem?.SetActive(false);
        }
        else SetUp();
        if (owned && txt_owned is null) txt_owned = MakeOwnedLabel(bt_buy.Transform);
        txt_owned?.SceneObject.SetActive(owned);
    }

    private static Text MakeOwnedLabel(Transform button)
    {
        var label = new SceneObject("txt_owned");
        label.Transform.SetParent(button, false);
        var rect = label.AddComponent<UIRect>();
        rect.Anchors = new System.Numerics.Vector4(0f, 0f, 1f, 1f);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Content = OwnedLabel;
        text.FontSize = 52f;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Reward label and the price group of the item's currency; an item without a price stays as laid out.</summary>
    public void SetUp()
    {
        if (itemConfig is null) return;
        if (txt_reward != null)
            txt_reward.Content = itemConfig.rewardType == RewardPackShopType.RemoveAds ? "Remove Ads" : itemConfig.rewardValue.ToString(CultureInfo.InvariantCulture);
        switch (itemConfig.priceType)
        {
            case PricePackShopType.Gold:
                priceGold?.SetActive(true);
                priceGem?.SetActive(false);
                if (txt_priceGold != null) txt_priceGold.Content = itemConfig.priceValue;
                break;
            case PricePackShopType.Gem:
                priceGem?.SetActive(true);
                priceGold?.SetActive(false);
                if (txt_priceGem != null) txt_priceGem.Content = itemConfig.priceValue;
                break;
        }
    }
}
