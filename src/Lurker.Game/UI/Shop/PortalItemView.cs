namespace Lurker.Game.UI.Shop;

/// <summary>A portal's card: wearing it also shows it in the preview.</summary>
public sealed class PortalItemView : ShopItemView
{
    public override void ApplyItem()
    {
        if (item is not null && item.IsOwned)
            ShopPreview.SetPortal(item.ShopIcon);
        base.ApplyItem();
    }
}
