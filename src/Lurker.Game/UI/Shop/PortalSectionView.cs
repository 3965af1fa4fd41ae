using Lurker.Game.Economy.Shop;

namespace Lurker.Game.UI.Shop;

/// <summary>The portals of the catalogue, in shop order.</summary>
public sealed class PortalSectionView : ShopSectionView
{
    public override List<ShopItem> ItemsList => ShopSettings.Instance is { } shop ? new List<ShopItem>(shop.Portals) : new List<ShopItem>();
}
