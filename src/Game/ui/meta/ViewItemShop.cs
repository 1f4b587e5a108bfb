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
        parent is null ? null : TransformUltil.FindTransformRecursive(parent, name)?.SceneObject;

    private static SceneObject? Find(SceneObject? parent, string name) => Find(parent?.Transform, name);

    /// <summary>Reward label and the price group of the item's currency; an item without a price stays as laid out.</summary>
    public void SetUp()
    {
        if (itemConfig is null) return;
        if (txt_reward != null)
            txt_reward.Content = itemConfig.rewardType == RewardPackShopType.RemoveAds ? "Remove Ads" : itemConfig.rewardValue.ToString();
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
