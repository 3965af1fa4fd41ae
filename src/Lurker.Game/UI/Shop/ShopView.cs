using System.Collections;
using System.Numerics;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// The shop window over the gameplay screen: a title with section arrows, the preview of the look now
/// worn, and the item area, two rows of cards on tall windows and one row on wide ones (chosen again at
/// every opening: the window may have been resized). Play is paused while it is open.
/// </summary>
public sealed class ShopView : Behaviour
{
    public Economy.CoinsView? coinsView;
    public Button? prevSection;
    public Button? nextSection;
    public Text? title;
    public UIView? titleView;
    public RectTransform? titleTransform;
    public UIView? previewView;
    public float hideDelay = 0.3f;
    public float titleHeight = 74f;
    public SceneObject? ShopItems1RowTemplate;
    public SceneObject? ShopItems2RowTemplate;
    public UIView? shopItemsView;
    public ShopItems? shopItems;
    /// <summary>Where the item area goes: the window's first child, so it is drawn beneath the title and the preview.</summary>
    public Transform? itemAreaHolder;

    private bool? _wide;
    private Action? _prev;
    private Action? _next;
    private Action? _hide;
    private Action? _coinsChanged;

    public bool IsOpen => GameObject.ActiveSelf && shopItemsView.Exists() && shopItemsView.IsVisible;

    /// <summary>True when the area in use has one row of cards.</summary>
    public bool IsWideLayout => _wide == true;

    protected override void Awake()
    {
        if (ShopSettings.Instance is { } shop)
            ShopIcons.PaintAll(shop);
        // Closed first, so the item area made now waits for the first opening to lay out its cards.
        GameObject.SetActive(false);
        ChooseItemArea();
    }

    protected override void OnEnable()
    {
        _prev ??= PrevSection;
        _next ??= NextSection;
        _hide ??= Hide;
        if (shopItems.Exists())
        {
            shopItems.UpdateView();
            shopItems.onClose += _hide;
        }
        UpdateTitle();
        if (prevSection.Exists())
            prevSection.onClick.AddListener(_prev);
        if (nextSection.Exists())
            nextSection.onClick.AddListener(_next);
    }

    protected override void OnDisable()
    {
        if (shopItems.Exists())
            shopItems.onClose -= _hide;
        if (prevSection.Exists())
            prevSection.onClick.RemoveListener(_prev!);
        if (nextSection.Exists())
            nextSection.onClick.RemoveListener(_next!);
    }

    public void Show()
    {
        int level = LevelSystem.LevelIndex;
        Metrics.ReportEvent(Metrics.Customizer_Open, new Metrics.CustomizerOpen { level_number = level });
        Log.Info("Shop opened on level {0}", level);
        StopAllSequences();
        ChooseItemArea();
        GameObject.SetActive(true);
        CoinsCounterView?.Show();
        shopItemsView?.Show();
        titleView?.Show();
        previewView?.Show();
        LevelSystem.TogglePause(true);
        if (titleTransform.Exists() && shopItemsView.Exists())
        {
            var area = shopItemsView.GameObject.GetComponent<RectTransform>()!;
            titleTransform.anchoredPosition = new Vector2(titleTransform.anchoredPosition.X, area.anchoredPosition.Y + area.sizeDelta.Y - titleHeight);
        }
    }

    public void Hide()
    {
        CoinsCounterView?.Hide();
        shopItemsView?.Hide();
        titleView?.Hide();
        previewView?.Hide();
        LevelSystem.TogglePause(false);
        StopAllSequences();
        if (GameObject.ActiveInHierarchy)
            StartSequence(DeactivateLater());
    }

    public void NextSection()
    {
        shopItems?.NextSection();
        UpdateTitle();
    }

    public void PrevSection()
    {
        shopItems?.PrevSection();
        UpdateTitle();
    }

    private IEnumerator DeactivateLater()
    {
        yield return Wait.RealSeconds(hideDelay);
        GameObject.SetActive(false);
    }

    private void UpdateTitle()
    {
        if (title.Exists() && shopItems?.GetActiveSection() is { } section)
            title.text = section.Title;
    }

    /// <summary>Makes the item area fit the window's shape, replacing the one in use when the shape changed.</summary>
    private void ChooseItemArea()
    {
        bool wide = ShopLayout.IsWide(Screen.Width, Screen.Height);
        if (_wide == wide && shopItemsView.Exists())
            return;
        var template = wide ? ShopItems1RowTemplate : ShopItems2RowTemplate;
        if (!template.Exists())
        {
            if (!shopItemsView.Exists())
                Log.Error("Shop '{0}' has no item area template for a {1} window", Name, wide ? "wide" : "tall");
            return;
        }
        if (shopItemsView.Exists())
        {
            if (shopItems.Exists())
                shopItems.onClose -= _hide;
            var old = shopItemsView.GameObject;
            old.Transform.SetParent(null, worldPositionStays: false);
            Destroy(old);
        }
        var area = Objects.Instantiate(template, itemAreaHolder.Exists() ? itemAreaHolder : Transform);
        shopItemsView = area.GetComponent<UIView>();
        shopItems = area.GetComponent<ShopItems>();
        if (shopItems is not null)
        {
            foreach (var section in shopItems.sections)
                section.onUpdateCoins = _coinsChanged ??= RefreshCoins;
            if (GameObject.ActiveInHierarchy && _hide is not null)
                shopItems.onClose += _hide;
        }
        if (previewView.Exists())
            previewView.Transform.LocalScale = new Vector3(wide ? 0.8f : 1f);
        _wide = wide;
    }

    private void RefreshCoins()
    {
        if (coinsView.Exists())
            coinsView.UpdateView();
    }

    private UIView? CoinsCounterView => coinsView.Exists() ? coinsView.GameObject.GetComponent<UIView>() : null;
}
