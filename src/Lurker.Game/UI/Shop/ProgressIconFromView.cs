using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>Shows the icon of the skin the progression panel is filling, once the panel knows it.</summary>
public sealed class ProgressIconFromView : Behaviour
{
    public SkinProgressionView? view;
    public Image? image;

    public void Bind(SkinProgressionView progression, Image icon)
    {
        view = progression;
        image = icon;
    }

    protected override void LateUpdate()
    {
        if (view.Exists() && image.Exists() && view.item is { } item && image.sprite != item.ShopIcon)
            image.sprite = item.ShopIcon;
    }
}
