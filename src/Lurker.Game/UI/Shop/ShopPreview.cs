using System.Numerics;
using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// The look now worn, shown over the shop's cards: the portal with the arm rising from it. On wide
/// windows (height ÷ width 1.7 or less) it moves to its other place; the window is measured each time
/// the shop opens, as it may have been resized.
/// </summary>
public sealed class ShopPreview : Behaviour
{
    public Image? portal;
    public Image? tentacle;
    public Vector3 alternativePosition;

    private Vector2 _restingPosition;
    private bool _measured;

    public static ShopPreview? Instance => HostSingleton<ShopPreview>.Instance is { } shown && shown.Exists() ? shown : null;

    public static void SetSkin(Sprite sprite)
    {
        if (Instance?.tentacle is { } image && image.Exists())
            image.sprite = sprite;
    }

    public static void SetPortal(Sprite sprite)
    {
        if (Instance?.portal is { } image && image.Exists())
            image.sprite = sprite;
    }

    protected override void Awake() => HostSingleton<ShopPreview>.Claim(this);

    protected override void OnDestroy() => HostSingleton<ShopPreview>.Release(this);

    protected override void OnEnable()
    {
        HostSingleton<ShopPreview>.Claim(this);
        Place(ShopLayout.IsWide(Screen.Width, Screen.Height));
        if (ShopLooks.WornSkin() is { } skin && tentacle.Exists())
            tentacle.sprite = skin.ShopIcon;
        if (ShopLooks.WornPortal() is { } worn && portal.Exists())
            portal.sprite = worn.ShopIcon;
    }

    /// <summary>Puts the preview at its place for the window's shape.</summary>
    public void Place(bool wide)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is null)
            return;
        if (!_measured)
        {
            _restingPosition = rect.anchoredPosition;
            _measured = true;
        }
        rect.anchoredPosition = wide ? new Vector2(alternativePosition.X, alternativePosition.Y) : _restingPosition;
    }
}
