using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// One thing the shop sells, as a settings file under "Settings/Shop/". Without a <c>shopIcon</c> the
/// icon is painted from the item's look, once per run.
/// </summary>
public abstract class ShopItem : SettingsAsset
{
    public string id = "";
    public string itemName = "";
    public Sprite? shopIcon;
    public int price = 10;
    public ShopItemPriceType priceType = ShopItemPriceType.Default;

    public string ID => id;
    public string ItemName => itemName;
    public Sprite ShopIcon => shopIcon ?? ShopIcons.For(this);
    public int Price => price;
    public ShopItemPriceType PriceType => priceType;

    /// <summary>The item's kind as analytics name it.</summary>
    public abstract string MetricsType { get; }

    /// <summary>The look this item puts on the arm or the portal; null when the file names none.</summary>
    public abstract SceneObject? LookTemplate { get; }

    /// <summary>Owned: free from the start, or unlocked and recorded.</summary>
    public bool IsOwned => priceType == ShopItemPriceType.Default || Customizer.IsPurchased(id);

    /// <summary>
    /// Wears the item when it is owned: it becomes the current choice (kept even when no arm is alive,
    /// so the next level starts in it) and the live arm changes at once.
    /// </summary>
    public void ApplyItem()
    {
        if (!IsOwned)
            return;
        Record();
        Replace(Tentacle.Tentacle.Instance);
    }

    protected abstract void Record();

    protected abstract void Replace(Tentacle.Tentacle? arm);
}
