using Lurker.Game.Economy;
using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// The gameplay screen's way into the shop, there until the arm first moves. It blinks with a mark
/// while some coin item can be bought with the coins the player has, and rests otherwise.
/// </summary>
public sealed class ShopButton : Behaviour
{
    public const string BlinkState = "Blink";
    public const string IdleState = "Idle";

    public SceneObject? canBuy;
    public Animator? animator;
    public Button? button;
    /// <summary>Plays the blink on screen while the animator is in "Blink".</summary>
    public ButtonAttention? attention;

    private Action? _hide;
    private Action<Resource>? _refresh;
    private ResourcesSystem? _registry;

    protected override void OnEnable()
    {
        _hide ??= Hide;
        _refresh ??= _ => Refresh();
        Tentacle.Tentacle.OnMove += _hide;
        _registry = ResourcesSystem.Instance;
        if (_registry is not null)
            _registry.OnResourceCountChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        Tentacle.Tentacle.OnMove -= _hide;
        if (_registry.Exists())
            _registry.OnResourceCountChanged -= _refresh;
        _registry = null;
    }

    public void Hide()
    {
        if (button.Exists())
            button.interactable = false;
        GameObject.SetActive(false);
    }

    public void Refresh()
    {
        bool can = CanBuy();
        if (canBuy.Exists())
            canBuy.SetActive(can);
        if (animator.Exists())
            animator.Play(can ? BlinkState : IdleState);
        if (attention.Exists())
        {
            if (can)
                attention.Play();
            else
                attention.Stop();
        }
    }

    /// <summary>Some coin item not yet bought costs no more than the balance.</summary>
    public static bool CanBuy()
    {
        if (ResourcesSystem.Instance is not { } registry || ShopSettings.Instance is not { } shop)
            return false;
        int coins = registry.GetResourceCount<MoneyResource>();
        var purchases = Customizer.Read().purchases;
        foreach (var item in shop.AllItems)
            if (item.PriceType == ShopItemPriceType.Coins && item.Price <= coins && !purchases.Contains(item.ID))
                return true;
        return false;
    }

    /// <summary>The two states the button's animator plays.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Shop Button");
        var layer = controller.AddLayer("Base");
        layer.AddState(IdleState, 1f);
        layer.AddState(BlinkState, 0.9f);
        return controller;
    }
}
