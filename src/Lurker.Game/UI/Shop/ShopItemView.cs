using Lurker.Platform.Data;
using System.Collections;
using System.Globalization;
using Lurker.Game.Economy;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// One card of the shop: the item's icon and the one action that fits it — wear it (owned), buy it for
/// coins, or unlock it by watching a rewarded advertisement. Ownership is read from the customizer
/// every time, so a card never holds a stale state.
/// </summary>
public abstract class ShopItemView : Behaviour
{
    public const string UnlockByCoins = "specific_currency";
    public const string UnlockByAds = "specific_ads";

    public Image? icon;
    public Button? ready;
    public Button? buy;
    public Button? ads;
    public Text? price;
    public Image? locked;
    public Image? back;
    public Image? outline;
    /// <summary>Takes the place of USE on the card of the look worn now.</summary>
    public SceneObject? worn;
    public Color ownedOutline = Palette.Slime;
    public Color wornOutline = Palette.Gold;
    [NotSerialized] public ShopItem? item;
    /// <summary>
    /// TryBuy invokes this after taking the coins; OnReward does not, since an advertisement leaves
    /// the balance alone.
    /// </summary>
    [NotSerialized] public Action? onUpdateCoins;

    private Action? _apply;
    private Action? _tryBuy;
    private Action? _showAds;
    private Action<AdPlacement, bool>? _onReward;
    private Advertisement? _hub;

    public void SetItem(ShopItem shopItem)
    {
        item = shopItem;
        if (icon.Exists())
            icon.sprite = shopItem.ShopIcon;
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        Show(ready, false);
        Show(buy, false);
        Show(ads, false);
        if (worn.Exists())
            worn.SetActive(false);
        if (item is null)
            return;
        Button? action = null;
        bool owned = item.IsOwned;
        bool isWorn = owned && IsWorn(item);
        if (isWorn)
        {
            if (worn.Exists())
                worn.SetActive(true);
        }
        else if (owned)
            action = ready;
        else if (item.PriceType == ShopItemPriceType.Coins)
        {
            action = buy;
            if (price.Exists())
                price.text = item.Price.ToString(CultureInfo.InvariantCulture);
        }
        else if (item.PriceType == ShopItemPriceType.Advertisement && ads.Exists())
        {
            ads.GameObject.SetActive(true);
            ads.interactable = InternetConnectionCheck.InternetConnectionAndAds;
        }
        if (locked.Exists())
            locked.GameObject.SetActive(!owned);
        if (outline.Exists())
        {
            outline.GameObject.SetActive(owned);
            outline.color = isWorn ? wornOutline : ownedOutline;
        }
        if (action.Exists())
        {
            action.GameObject.SetActive(true);
            action.interactable = true;
        }
    }

    /// <summary>Wears the item and shows it in the preview; every card and the shop button show the new choice at once.</summary>
    public virtual void ApplyItem()
    {
        if (item is null)
            return;
        item.ApplyItem();
        RefreshWornMarks();
    }

    /// <summary>Whether the item is the skin or the portal worn now.</summary>
    public static bool IsWorn(ShopItem item) => item switch
    {
        SkinItem => ShopLooks.WornSkin() is { } skin && skin.ID == item.ID,
        PortalItem => ShopLooks.WornPortal() is { } portal && portal.ID == item.ID,
        _ => false,
    };

    /// <summary>A choice moved the worn mark: the cards of the shop and the shop button's face follow.</summary>
    private static void RefreshWornMarks()
    {
        foreach (var card in Objects.FindObjectsByType<ShopItemView>(includeInactive: true))
            card.UpdateButtons();
        foreach (var face in Objects.FindObjectsByType<WornSkinIcon>(includeInactive: true))
            face.Refresh();
    }

    /// <summary>Buys the item for coins; nothing happens without the coins, and a second press buys nothing more.</summary>
    public void TryBuy()
    {
        if (item is null || item.IsOwned || item.PriceType != ShopItemPriceType.Coins)
            return;
        var registry = ResourcesSystem.Instance;
        if (registry is null || registry.GetResourceCount<MoneyResource>() < item.Price)
            return;
        Customizer.AddPurchase(item.ID);
        registry.ReduceResource<MoneyResource>(item.Price);
        ApplyItem();
        // Paid for: the purchase, the coins and the choice reach the disk now, not with the next timed save.
        Prefs.SaveInBackground();
        onUpdateCoins?.Invoke();
        Report(UnlockByCoins);
    }

    public void ShowAds()
    {
        // A second press within the short wait restarts it, so quick presses end in one request
        // rather than several.
        StopAllSequences();
        StartSequence(AskForAd());
    }

    private IEnumerator AskForAd()
    {
        yield return Wait.RealSeconds(0.1f);
        // Readiness is checked after the wait, and without a ready advertisement nothing happens.
        // The item's ID travels with the request so that OnReward can recognise its own result.
        if (item is not null && Advertisement.Instance is { IsRewardedReady: true })
            ShowRewarded.Request(AdPlacement.Placement_BuySkin, item.ID);
    }

    private void OnReward(AdPlacement placement, bool result)
    {
        if (item is null || item.PriceType != ShopItemPriceType.Advertisement
            || placement.placement != AdPlacement.Placement_BuySkin || placement.value != item.ID)
            return;
        if (ResourcesSystem.Instance is null || !result)
        {
            UpdateButtons();
            return;
        }
        // A result that comes twice unlocks once.
        if (item.IsOwned)
            return;
        Customizer.AddPurchase(item.ID);
        ApplyItem();
        Prefs.SaveInBackground();
        UpdateButtons();
        Report(UnlockByAds);
    }

    protected override void OnEnable()
    {
        // Cached so that OnDisable removes the very delegates added here. ApplyItem is virtual, so
        // a press runs a subclass's override, such as the portal card's preview.
        _apply ??= ApplyItem;
        _tryBuy ??= TryBuy;
        _showAds ??= ShowAds;
        _onReward ??= OnReward;
        if (ready.Exists())
            ready.onClick.AddListener(_apply);
        if (buy.Exists())
            buy.onClick.AddListener(_tryBuy);
        if (ads.Exists())
            ads.onClick.AddListener(_showAds);
        _hub = Advertisement.Instance;
        if (_hub is not null)
            _hub.onRewardRecieved += _onReward;
    }

    protected override void OnDisable()
    {
        if (ready.Exists())
            ready.onClick.RemoveListener(_apply!);
        if (buy.Exists())
            buy.onClick.RemoveListener(_tryBuy!);
        if (ads.Exists())
            ads.onClick.RemoveListener(_showAds!);
        // The hub remembered from OnEnable is the one holding the subscription, whatever Instance
        // returns now.
        if (_hub.Exists())
            _hub.onRewardRecieved -= _onReward;
        _hub = null;
    }

    private void Report(string unlockType)
    {
        if (item is null)
            return;
        Metrics.ReportEvent(Metrics.SkinUnlock_event, new Metrics.SkinUnlock
        {
            skin_type = item.MetricsType,
            skin_name = item.Name,
            unlock_type = unlockType,
        });
    }

    private static void Show(Button? button, bool shown)
    {
        if (!button.Exists())
            return;
        button.GameObject.SetActive(shown);
        button.interactable = shown;
    }
}
