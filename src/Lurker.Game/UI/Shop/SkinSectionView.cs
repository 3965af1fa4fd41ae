using Lurker.Game.Economy.Shop;

namespace Lurker.Game.UI.Shop;

/// <summary>The skins of the catalogue, in shop order.</summary>
public sealed class SkinSectionView : ShopSectionView
{
    public override List<ShopItem> ItemsList => ShopSettings.Instance is { } shop ? new List<ShopItem>(shop.Skins) : new List<ShopItem>();
}
