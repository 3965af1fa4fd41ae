using System.Numerics;
using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// One section of the shop: each time it is shown it lays the catalogue's items out afresh as pages of
/// cards side by side, so ownership changed elsewhere shows. Items won by progress are left out until won.
/// </summary>
public abstract class ShopSectionView : Behaviour
{
    public SceneObject? pageTemplate;
    public ShopItemView? itemTemplate;
    public int itemsOnPage = 6;
    public RectTransform? pages;
    public string title = "";

    /// <summary>Raised by every card after a coin purchase (the shop refreshes its coin counter).</summary>
    [NotSerialized] public Action? onUpdateCoins;

    private readonly List<ShopItemView> _cards = new();
    private bool _warnedPageSize;

    public string Title => title;

    public abstract List<ShopItem> ItemsList { get; }

    public IReadOnlyList<ShopItemView> Cards => _cards;

    protected override void OnEnable() => Build();

    public void Build()
    {
        _cards.Clear();
        if (!pages.Exists())
            return;
        var holder = pages.Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            // Out of the container at once, so the paging counts only the new pages this frame.
            var old = holder.GetChild(i).GameObject;
            old.Transform.SetParent(null, worldPositionStays: false);
            old.SetActive(false);
            Destroy(old);
        }
        var items = ItemsList;
        if (items.Count == 0 || !pageTemplate.Exists() || !itemTemplate.Exists())
            return;
        int perPage = itemsOnPage;
        if (perPage <= 0)
        {
            if (!_warnedPageSize)
                Log.Error("Shop section '{0}': itemsOnPage is {1}; one card a page is shown", Name, itemsOnPage);
            _warnedPageSize = true;
            perPage = 1;
        }

        var pageList = new List<SceneObject>();
        SceneObject? page = null;
        int onPage = 0;
        foreach (var item in items)
        {
            if (item.PriceType == ShopItemPriceType.Progress && !Customizer.IsPurchased(item.ID))
            {
                Log.Info(item.Name + " hidden from shop");
                continue;
            }
            if (page is null || onPage >= perPage)
            {
                page = Objects.Instantiate(pageTemplate, holder);
                pageList.Add(page);
                onPage = 0;
            }
            var card = Objects.Instantiate(itemTemplate, page.Transform);
            card.onUpdateCoins = onUpdateCoins;
            card.SetItem(item);
            _cards.Add(card);
            onPage++;
        }
        Layout(pageList, perPage);
    }

    /// <summary>Pages side by side, each as wide as the view; cards in each page's grid.</summary>
    private void Layout(List<SceneObject> pageList, int perPage)
    {
        var view = pages!.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        float width = view is null ? 1000f : view.sizeDelta.X > 0f ? view.sizeDelta.X : view.Size.X;
        for (int p = 0; p < pageList.Count; p++)
        {
            var rect = pageList[p].GetComponent<RectTransform>()!;
            rect.anchorMin = new Vector2(0f, 0f);
            rect.anchorMax = new Vector2(0f, 1f);
            rect.pivot = new Vector2(0f, 0.5f);
            rect.sizeDelta = new Vector2(width, 0f);
            rect.anchoredPosition = new Vector2(p * width, 0f);
            var grid = pageList[p].GetComponent<CardGrid>();
            if (grid is null)
                continue;
            int rows = Math.Max(1, (perPage + grid.columns - 1) / Math.Max(1, grid.columns));
            var children = pageList[p].Transform;
            for (int i = 0; i < children.ChildCount; i++)
                grid.Place(children.GetChild(i).GameObject.GetComponent<RectTransform>()!, i, rows);
        }
        pages!.sizeDelta = new Vector2(pageList.Count * width, pages.sizeDelta.Y);
    }
}
