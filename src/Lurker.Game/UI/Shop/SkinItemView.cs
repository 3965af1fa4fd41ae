namespace Lurker.Game.UI.Shop;

/// <summary>A skin's card: wearing it also shows it in the preview.</summary>
public sealed class SkinItemView : ShopItemView
{
    public override void ApplyItem()
    {
        if (item is not null && item.IsOwned)
            ShopPreview.SetSkin(item.ShopIcon);
        base.ApplyItem();
    }
}
