using Trelis.Engine;

namespace Trelis.Game;

[Flags]
public enum RewardPackShopType
{
    None = 0,
    Gold = 1,
    Gem = 2,
    Hint = 4,
    RemoveAds = 8,
}

public enum PricePackShopType
{
    None = 0,
    Gold = 1,
    Gem = 2,
}

/// <summary>What one shop item grants and costs, set on the item in its layout.</summary>
public class ItemShopConfig : Component
{
    public RewardPackShopType rewardType;
    public int rewardValue;
    public PricePackShopType priceType;

    /// <summary>Shown unchanged; its integer value is what is charged.</summary>
    public string priceValue = "0";
}
