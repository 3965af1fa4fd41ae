using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>Shows the icon of the skin the arm wears (the shop button's face).</summary>
public sealed class WornSkinIcon : Behaviour
{
    public Image? image;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the skin worn now (the shop calls it when a choice changes).</summary>
    public void Refresh()
    {
        if (image.Exists() && ShopLooks.WornSkin() is { } skin)
            image.sprite = skin.ShopIcon;
    }
}
