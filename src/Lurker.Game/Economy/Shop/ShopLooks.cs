using Lurker.Game.Tentacle;
using Lurker.Platform.Core;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// Tells the arm which looks to wear: the skin and portal chosen in the shop when the player owns them,
/// else the catalogue's free ones, so a choice gone from the catalogue (or a damaged record) gives the
/// default look and its speed rather than whatever the last level wore.
/// </summary>
public static class ShopLooks
{
    private static readonly Func<TentacleLook?> SkinLookup = CurrentSkin;
    private static readonly Func<TentacleLook?> PortalLookup = CurrentPortal;

    public static void Install()
    {
        TentacleLooks.CurrentSkin = SkinLookup;
        TentacleLooks.CurrentPortal = PortalLookup;
    }

    public static TentacleLook? CurrentSkin() => WornSkin() is { } item ? Look(item, item.SpeedMultiplier) : null;

    public static TentacleLook? CurrentPortal() => WornPortal() is { } item ? Look(item, 1f) : null;

    /// <summary>The skin the arm wears: the chosen one when owned, else the free one.</summary>
    public static SkinItem? WornSkin() =>
        ShopSettings.Instance is { } shop ? Worn(shop.GetSkin(Customizer.GetCurrentSkin()), shop.DefaultSkin) : null;

    public static PortalItem? WornPortal() =>
        ShopSettings.Instance is { } shop ? Worn(shop.GetPortal(Customizer.GetCurrentPortal()), shop.DefaultPortal) : null;

    private static T? Worn<T>(T? chosen, T? fallback) where T : ShopItem =>
        chosen is not null && chosen.IsOwned ? chosen : fallback;

    private static TentacleLook? Look(ShopItem item, float speed)
    {
        if (item.LookTemplate is { } template)
            return new TentacleLook(template, speed);
        Log.Error("Shop item '{0}' has no look template; the arm keeps its look", item.ID);
        return null;
    }
}
