namespace Lurker.Game.Economy.Shop;

/// <summary>How a shop item is unlocked.</summary>
public enum ShopItemPriceType
{
    /// <summary>Owned from the start, never recorded as a purchase.</summary>
    Default = 0,
    /// <summary>Bought for its price in coins.</summary>
    Coins = 1,
    /// <summary>Unlocked by watching a rewarded advertisement.</summary>
    Advertisement = 2,
    /// <summary>Won through the skin progression; hidden from the shop until owned.</summary>
    Progress = 3,
}
