/*
 * Assembles the shop's scene objects by hand and wires their components together, with no prefab
 * or scene data. BuildButton must run first, because Build takes its result and hooks the new
 * window's Show to its click. Build makes the window, then calls BuildArea once for each
 * AreaShape; each area gets a close button, a page template, two card templates and two sections.
 * The builders only place objects and fill component fields; later behaviour lives in those
 * components, such as ShopItemView choosing a card's button and ShopPreview moving for wide
 * windows. Nearly all geometry derives from the AreaShape numbers, so a change there moves cards,
 * viewport, dots and arrows together.
 */
using System.Numerics;
using Lurker.Game.UI.Pages;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// Builds the shop in code: the window with its title, arrows, preview and close control, the two item
/// areas it chooses between (two rows of cards for tall windows, one row for wide ones), and the shop
/// button of the gameplay screen. Templates wait under an inactive holder and are copied as needed.
/// </summary>
public static class ShopScreens
{
    /// <summary>
    /// Button is the same instance that was passed to Build, handed back beside the new view so the
    /// caller can keep both together.
    /// </summary>
    public sealed record Parts(ShopView View, ShopButton Button);

    private static readonly Color CardBack = Color.FromHex("#3A3057");

    /// <summary>Sizes of one item area: card size, columns a page, and the area's size.</summary>
    private sealed record AreaShape(string Name, Vector2 Card, int Columns, int Rows, float Spacing, float Width, float IconInset, float ButtonHeight, float FontSize);

    /// <summary>
    /// Three cards of 300 with two gaps of 26 take 952 units, inside the viewport of 1030 - 40 =
    /// 990. The one-row shape is tighter: 6 * 165 + 5 * 12 = 1050, exactly its viewport of 1090 -
    /// 40, so a wider card or gap there needs a wider area too. Both shapes hold six cards a page,
    /// so the number of pages does not depend on the window.
    /// </summary>
    private static readonly AreaShape TwoRows = new("Shop Items 2 Rows", new Vector2(300f, 350f), 3, 2, 26f, 1030f, 34f, 74f, 44f);
    // Fits the narrowest wide window (height ÷ width 1.7): six cards across 1104 units of canvas.
    private static readonly AreaShape OneRow = new("Shop Items 1 Row", new Vector2(165f, 235f), 6, 1, 12f, 1090f, 16f, 52f, 32f);

    /// <summary>The window over a gameplay canvas, opened by the shop button (build that first, so the shade of an open shop covers it).</summary>
    public static Parts Build(Transform canvas, ShopButton shopButton)
    {
        // The holder is switched off before anything is put under it. ShopItemView attaches its
        // button listeners in OnEnable and skips buttons that are still null, so a card that woke
        // up while BuildCard was filling its fields would stay without working buttons.
        var templates = new SceneObject("Shop Templates");
        templates.SetActive(false);
        templates.Transform.SetParent(canvas, worldPositionStays: false);

        // Siblings made later are drawn on top, so the order below matters: the lifted item area
        // and title come first, then the preview, which overlaps the cards, then the coins.
        var root = UIFactory.CreateRect("Shop View", canvas);
        root.Stretch();
        // The item area and its title rise together above a banner advertisement.
        var lift = UIFactory.CreateRect("Above Banner", root.Transform);
        lift.Stretch();
        lift.GameObject.AddComponent<Services.Ads.AboveBanner>();
        var holder = UIFactory.CreateRect("Item Area", lift.Transform);
        holder.Stretch();

        var view = root.GameObject.AddComponent<ShopView>();
        view.itemAreaHolder = holder.Transform;
        // Both areas are built up front whatever the window's shape is now, since the window may
        // be resized between two openings of the shop.
        view.ShopItems2RowTemplate = BuildArea(templates.Transform, TwoRows);
        view.ShopItems1RowTemplate = BuildArea(templates.Transform, OneRow);

        // The title straddles the top of the item area; the arrows switch sections.
        var titleRect = UIFactory.CreateRect("Title", lift.Transform, new Vector2(640f, 110f));
        // Anchored by its bottom edge to the bottom of the lifted rectangle, as the item areas
        // are, so title and area heights are measured from the same line. The two areas differ in
        // height, and the view receives titleTransform to move the title.
        titleRect.anchorMin = titleRect.anchorMax = new Vector2(0.5f, 0f);
        titleRect.pivot = new Vector2(0.5f, 0f);
        var titleView = titleRect.GameObject.AddComponent<UIView>();
        titleView.animation = ViewAnimation.Pop;
        titleView.showOnEnable = false;
        var pill = UIFactory.CreateImage(titleRect.Transform, "Pill", SpriteFactory.RoundedRect(48), Palette.Violet);
        // The side insets of 90 leave room for the 84-unit arrows at both ends, with 6 units
        // between arrow and pill. The pill is therefore 640 - 180 = 460 wide.
        pill.RectTransform.Stretch(90f, 0f, 90f, 0f);
        pill.raycastTarget = false;
        // The starting text equals the title of the first section added in BuildArea; keep the two
        // alike if the order of sections changes.
        var title = UIFactory.CreateText(pill.Transform, "Text", "SKINS", 60f, Palette.Cream, bold: true);
        title.RectTransform.Stretch();
        title.outlineWidth = 3f;
        title.outlineColor = Palette.Ink.WithAlpha(0.6f);
        view.prevSection = Arrow(titleRect.Transform, "Prev Section", left: true, 84f);
        view.nextSection = Arrow(titleRect.Transform, "Next Section", left: false, 84f);
        view.title = title;
        view.titleView = titleView;
        view.titleTransform = titleRect;

        // Preview and coins hang on the root and not on the lifted rectangle, so the banner
        // adjustment does not move them.
        view.previewView = BuildPreview(root.Transform);
        view.coinsView = BuildCoins(root.Transform);

        // The button must already have its Button component, which BuildButton sets. The listener
        // is added on each call, so building twice with one shop button would make a single press
        // open both windows.
        shopButton.button!.onClick.AddListener(view.Show);
        return new Parts(view, shopButton);
    }

    private static SceneObject BuildArea(Transform templates, AreaShape shape)
    {
        // The rows of cards and the gaps between them, plus 24 units to spare so the outlines,
        // which reach 3 units past the cards, are not cut off. Two rows give 700 + 26 + 24 = 750;
        // one row gives 235 + 0 + 24 = 259.
        float viewportHeight = shape.Rows * shape.Card.Y + (shape.Rows - 1) * shape.Spacing + 24f;
        // 96 units above the viewport hold the close button and 64 below hold the page dots,
        // giving 910 for two rows and 419 for one. BuildSection repeats the 64 as the viewport's
        // offset, so change both together.
        float height = 96f + viewportHeight + 64f;
        var area = UIFactory.CreateImage(templates, shape.Name, SpriteFactory.RoundedRect(48), Palette.Dusk, new Vector2(shape.Width, height));
        area.RectTransform.anchorMin = area.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        area.RectTransform.pivot = new Vector2(0.5f, 0f);
        area.RectTransform.anchoredPosition = new Vector2(0f, 36f);
        var areaView = area.GameObject.AddComponent<UIView>();
        areaView.animation = ViewAnimation.SlideFromBottom;
        areaView.showOnEnable = false;
        var items = area.GameObject.AddComponent<ShopItems>();

        var close = UIFactory.CreateButton(area.Transform, "Close", "", new Vector2(86f, 86f), Palette.Coral);
        close.RectTransform.anchorMin = close.RectTransform.anchorMax = new Vector2(1f, 1f);
        // The centre lies 52 below the top edge and the button is 86 high, so it ends at 95, just
        // inside the 96 units kept free above the viewport.
        close.RectTransform.anchoredPosition = new Vector2(-58f, -52f);
        var cross = UIFactory.CreateImage(close.Transform, "Cross", SpriteFactory.Icon(UIIcon.Cross), Palette.Ink, new Vector2(46f, 46f));
        cross.raycastTarget = false;
        // A call stored with the template, so each copy of the area closes its own shop.
        close.onClick.AddPersistentCall(items, nameof(ShopItems.OnClose));

        // The page and the cards are siblings of the area, not its children, so a copy of the area
        // does not bring spare templates along. Each shape needs its own set because card size,
        // columns and spacing differ.
        var page = UIFactory.CreateRect("Page", templates);
        var grid = page.GameObject.AddComponent<CardGrid>();
        grid.columns = shape.Columns;
        grid.cellSize = shape.Card;
        grid.spacing = new Vector2(shape.Spacing, shape.Spacing);

        var skinCard = BuildCard<SkinItemView>(templates, "Skin Card", shape);
        var portalCard = BuildCard<PortalItemView>(templates, "Portal Card", shape);
        // The order of this list is the order of the sections.
        items.sections.Add(BuildSection<SkinSectionView>(area.Transform, "Skins", "SKINS", page.GameObject, skinCard, shape, viewportHeight));
        items.sections.Add(BuildSection<PortalSectionView>(area.Transform, "Portals", "PORTALS", page.GameObject, portalCard, shape, viewportHeight));
        return area.GameObject;
    }

    private static ShopSectionView BuildSection<T>(Transform area, string name, string title, SceneObject page, ShopItemView card, AreaShape shape, float viewportHeight)
        where T : ShopSectionView, new()
    {
        var section = UIFactory.CreateRect(name, area);
        section.Stretch();
        // Leaves 20 units of the area's background on each side. The same width is passed again as
        // the last argument, so one page is as wide as the viewport.
        float viewportWidth = shape.Width - 40f;
        var scroll = UIFactory.CreateScrollView(section.Transform, "Pages View", new Vector2(viewportWidth, viewportHeight), viewportWidth);
        scroll.RectTransform.anchorMin = scroll.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        scroll.RectTransform.pivot = new Vector2(0.5f, 0f);
        scroll.RectTransform.anchoredPosition = new Vector2(0f, 64f);
        // Without inertia the content does not coast on after a drag, which leaves its movement
        // between pages to PagesScroll.
        scroll.inertia = false;

        var dots = UIFactory.CreateRect("Page Dots", section.Transform, new Vector2(viewportWidth, 40f));
        dots.anchorMin = dots.anchorMax = new Vector2(0.5f, 0f);
        // Centred at 36 with a height of 40, the row spans 16 to 56 and stays below the viewport,
        // which starts at 64.
        dots.anchoredPosition = new Vector2(0f, 36f);
        var indicator = dots.GameObject.AddComponent<PagesIndicator>();
        indicator.pageIndicatorTemplate = BuildDot(section.Transform);
        dots.GameObject.AddComponent<DotRow>();

        var paging = section.GameObject.AddComponent<PagesScroll>();
        paging.scrollRect = scroll;
        paging.alingSpeed = 30f;
        paging.pagesIndicator = indicator;
        // The middle of the viewport measured from the area's bottom: 64 + 375 = 439 for two rows,
        // 64 + 129.5 = 193.5 for one.
        float arrowY = 64f + viewportHeight * 0.5f;
        paging.prevPage = PageArrow(section.Transform, "Prev Page", left: true, arrowY, shape.Width);
        paging.nextPage = PageArrow(section.Transform, "Next Page", left: false, arrowY, shape.Width);

        var view = section.GameObject.AddComponent<T>();
        view.pageTemplate = page;
        view.itemTemplate = card;
        // Must match the grid on the page template, whose columns come from the same shape;
        // CardGrid does not limit the index, so extra cards would land in rows below the viewport.
        view.itemsOnPage = shape.Columns * shape.Rows;
        view.pages = scroll.content;
        view.title = title;
        return view;
    }

    private static PageIndicator BuildDot(Transform section)
    {
        // Only the holder is switched off; the dot keeps its own active flag, so a copy under an
        // active parent shows without further work. The holder hangs on the section instead of the
        // dot row, which keeps the template out of the row's children.
        var holder = new SceneObject("Dot Template");
        holder.Transform.SetParent(section, worldPositionStays: false);
        holder.AddComponent<RectTransform>();
        holder.SetActive(false);
        var dot = UIFactory.CreateImage(holder.Transform, "Dot", SpriteFactory.Circle(), Palette.Lilac.WithAlpha(0.35f), new Vector2(22f, 22f));
        dot.raycastTarget = false;
        // Same size as the dim dot and drawn over it, so lighting it hides the dim one completely.
        var on = UIFactory.CreateImage(dot.Transform, "On", SpriteFactory.Circle(), Palette.Gold, new Vector2(22f, 22f));
        on.raycastTarget = false;
        var indicator = dot.GameObject.AddComponent<PageIndicator>();
        indicator.indicatorOn = on;
        return indicator;
    }

    private static T BuildCard<T>(Transform templates, string name, AreaShape shape) where T : ShopItemView, new()
    {
        // The pictures on the card ignore the pointer, so a press or drag on them goes to what
        // lies beneath instead of stopping at the decoration.
        var card = UIFactory.CreateRect(name, templates, shape.Card);
        var view = card.GameObject.AddComponent<T>();
        var back = UIFactory.CreateImage(card.Transform, "Back", SpriteFactory.RoundedRect(28), CardBack);
        back.RectTransform.Stretch();
        back.raycastTarget = false;
        var outline = UIFactory.CreateImage(card.Transform, "Outline", SpriteFactory.RoundedFrame(28, 6f), Palette.Slime);
        outline.RectTransform.Stretch(-3f, -3f, -3f, -3f);
        outline.raycastTarget = false;
        // A square as wide as the card less the inset on both sides: 300 - 68 = 232, or 165 - 32 =
        // 133. It hangs half an inset below the top edge, so on the large card it ends 249 down,
        // clear of the button that begins at 350 - 86 = 264.
        float iconSize = shape.Card.X - shape.IconInset * 2f;
        var icon = UIFactory.CreateImage(card.Transform, "Icon", null, Color.White, new Vector2(iconSize, iconSize));
        icon.RectTransform.anchorMin = icon.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        icon.RectTransform.pivot = new Vector2(0.5f, 1f);
        icon.RectTransform.anchoredPosition = new Vector2(0f, -shape.IconInset * 0.5f);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        float lockSize = shape.Card.X * 0.2f;
        var locked = UIFactory.CreateImage(card.Transform, "Locked", SpriteFactory.Icon(UIIcon.Lock), Palette.Cream.WithAlpha(0.9f), new Vector2(lockSize, lockSize));
        locked.RectTransform.anchorMin = locked.RectTransform.anchorMax = new Vector2(1f, 1f);
        // With the centre 0.7 of its size from each edge, the lock keeps a margin of 0.2 of its
        // size: 12 units for the 60-unit lock on the large card.
        locked.RectTransform.anchoredPosition = new Vector2(-lockSize * 0.7f, -lockSize * 0.7f);
        locked.raycastTarget = false;

        var buttonSize = new Vector2(shape.Card.X - 24f, shape.ButtonHeight);
        // The three buttons and the worn plate share one place and size.
        // ShopItemView.UpdateButtons hides all four and then shows at most one, so they must not
        // be shown from elsewhere.
        var ready = CardButton(card.Transform, "Ready", "USE", buttonSize, Palette.Slime, shape.FontSize);
        var buy = CardButton(card.Transform, "Buy", "", buttonSize, Palette.Gold, shape.FontSize);
        var coin = UIFactory.CreateImage(buy.Transform, "Coin", SpriteFactory.Icon(UIIcon.Coin), Color.White, new Vector2(shape.ButtonHeight * 0.62f, shape.ButtonHeight * 0.62f));
        coin.RectTransform.anchorMin = coin.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        coin.RectTransform.anchoredPosition = new Vector2(shape.ButtonHeight * 0.55f, 0f);
        coin.raycastTarget = false;
        // The text is a filler: UpdateButtons writes the item's price in the same branch that
        // picks the buy button. The left inset of 0.9 button heights clears the coin, which ends
        // at 0.55 + 0.31 = 0.86.
        var price = UIFactory.CreateText(buy.Transform, "Price", "10", shape.FontSize, Palette.Ink, bold: true);
        price.RectTransform.Stretch(shape.ButtonHeight * 0.9f, 0f, 8f, 0f);
        var ads = CardButton(card.Transform, "Ads", "FREE", buttonSize, Palette.Violet, shape.FontSize, Palette.Cream);
        var play = UIFactory.CreateImage(ads.Transform, "Play", SpriteFactory.Icon(UIIcon.Play), Palette.Cream, new Vector2(shape.ButtonHeight * 0.5f, shape.ButtonHeight * 0.5f));
        play.RectTransform.anchorMin = play.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        play.RectTransform.anchoredPosition = new Vector2(shape.ButtonHeight * 0.5f, 0f);
        play.raycastTarget = false;

        view.icon = icon;
        view.ready = ready;
        view.buy = buy;
        view.ads = ads;
        view.price = price;
        view.locked = locked;
        view.back = back;
        view.outline = outline;
        view.worn = BuildWornMark(card.Transform, buttonSize, shape.FontSize);
        return view;
    }

    /// <summary>The plate in the button's place on the card of the look worn now: not pressable, plainly different from USE.</summary>
    private static SceneObject BuildWornMark(Transform card, Vector2 size, float fontSize)
    {
        var plate = UIFactory.CreateImage(card, "Worn", SpriteFactory.RoundedFrame(28, 5f), Palette.Gold, size);
        plate.raycastTarget = false;
        plate.RectTransform.anchorMin = plate.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        plate.RectTransform.pivot = new Vector2(0.5f, 0f);
        plate.RectTransform.anchoredPosition = new Vector2(0f, 12f);
        var label = UIFactory.CreateText(plate.Transform, "Label", "WORN", fontSize, Palette.Gold, bold: true);
        label.RectTransform.Stretch();
        label.raycastTarget = false;
        // Starts hidden; UpdateButtons turns it on for the owned item that is worn now.
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }

    /// <summary>
    /// The label colour is nullable because a palette colour cannot be a default parameter value;
    /// null means dark ink, and the violet button passes cream instead.
    /// </summary>
    private static Button CardButton(Transform card, string name, string label, Vector2 size, Color color, float fontSize, Color? labelColor = null)
    {
        var button = UIFactory.CreateButton(card, name, label, size, color, labelColor ?? Palette.Ink, fontSize);
        button.RectTransform.anchorMin = button.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        button.RectTransform.pivot = new Vector2(0.5f, 0f);
        button.RectTransform.anchoredPosition = new Vector2(0f, 12f);
        button.pressedScale = 0.94f;
        return button;
    }

    private static Button Arrow(Transform parent, string name, bool left, float size)
    {
        var button = UIFactory.CreateButton(parent, name, left ? "<" : ">", new Vector2(size, size), Palette.Lilac, Palette.Ink, size * 0.6f);
        button.RectTransform.anchorMin = button.RectTransform.anchorMax = new Vector2(left ? 0f : 1f, 0.5f);
        // Half the size inwards from its own end, so the arrow sits flush inside the parent's
        // edge.
        button.RectTransform.anchoredPosition = new Vector2(left ? size * 0.5f : -size * 0.5f, 0f);
        button.pressedScale = 0.9f;
        return button;
    }

    private static Button PageArrow(Transform section, string name, bool left, float y, float areaWidth)
    {
        var button = UIFactory.CreateButton(section, name, left ? "<" : ">", new Vector2(70f, 110f), Palette.Lilac.WithAlpha(0.92f), Palette.Ink, 52f);
        button.RectTransform.anchorMin = button.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        // The centre is 10 units inside the area's edge, so a 70-wide arrow sticks out 25 units:
        // for the 1030 area it is at 505 and reaches 540, past the edge at 515. This keeps most of
        // it off the outer cards.
        button.RectTransform.anchoredPosition = new Vector2((left ? -1f : 1f) * (areaWidth * 0.5f - 10f), y);
        button.pressedScale = 0.9f;
        return button;
    }

    private static UIView BuildPreview(Transform root)
    {
        var rect = UIFactory.CreateRect("Preview", root, new Vector2(440f, 440f));
        // Set before ShopPreview is added, because the first call of its Place records the current
        // position as the resting one and returns to it on tall windows.
        rect.anchoredPosition = new Vector2(0f, 430f);
        var view = rect.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.Pop;
        view.showOnEnable = false;
        var glow = UIFactory.CreateImage(rect.Transform, "Glow", SpriteFactory.Glow(256), Palette.Violet.WithAlpha(0.55f), new Vector2(560f, 560f));
        glow.raycastTarget = false;
        // Portal and arm start without a sprite; ShopPreview fills both from the worn looks when
        // it is enabled. The arm is made second so that it is drawn in front of the portal it
        // rises from.
        var portal = UIFactory.CreateImage(rect.Transform, "Portal", null, Color.White, new Vector2(340f, 340f));
        portal.RectTransform.anchoredPosition = new Vector2(0f, -40f);
        portal.raycastTarget = false;
        var arm = UIFactory.CreateImage(rect.Transform, "Tentacle", null, Color.White, new Vector2(300f, 300f));
        arm.RectTransform.anchoredPosition = new Vector2(0f, 60f);
        arm.raycastTarget = false;
        var preview = rect.GameObject.AddComponent<ShopPreview>();
        preview.portal = portal;
        preview.tentacle = arm;
        // Wide windows: above the single row, a little lower.
        preview.alternativePosition = new Vector3(0f, 250f, 0f);
        return view;
    }

    /// <summary>The coin counter in the top corner; the shop refreshes it after a purchase.</summary>
    private static Economy.CoinsView BuildCoins(Transform root)
    {
        var counter = Economy.CoinsCounter.Build(root, "Coins");
        var rect = counter.GameObject.GetComponent<RectTransform>()!;
        // Anchor and pivot are both the top right corner, so the offset is the gap from that
        // corner and a wider counter grows to the left.
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(1f, 1f);
        rect.anchoredPosition = new Vector2(-40f, -250f);
        var view = counter.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.SlideFromTop;
        view.showOnEnable = false;
        return counter;
    }

    public static ShopButton BuildButton(Transform canvas)
    {
        // The round image is both the picture and the press target, and its ring and icon ignore
        // the pointer. No click action is attached here; Build adds it.
        var image = UIFactory.CreateImage(canvas, "Shop Button", SpriteFactory.Circle(), Palette.Violet, new Vector2(190f, 190f));
        image.RectTransform.anchorMin = image.RectTransform.anchorMax = new Vector2(0f, 0f);
        image.RectTransform.anchoredPosition = new Vector2(140f, 220f);
        var ring = UIFactory.CreateImage(image.Transform, "Ring", SpriteFactory.Ring(256, 14f), Palette.Lilac, new Vector2(190f, 190f));
        ring.raycastTarget = false;
        var icon = UIFactory.CreateImage(image.Transform, "Icon", null, Color.White, new Vector2(150f, 150f));
        icon.raycastTarget = false;
        // The icon has no sprite of its own; WornSkinIcon supplies it, and ShopItemView refreshes
        // that component whenever a new look is applied.
        image.GameObject.AddComponent<WornSkinIcon>().image = icon;
        var label = UIFactory.CreateText(image.Transform, "Label", "SHOP", 40f, Palette.Cream, bold: true, size: new Vector2(200f, 60f));
        label.RectTransform.anchoredPosition = new Vector2(0f, -110f);
        label.outlineWidth = 3f;
        label.outlineColor = Palette.Ink.WithAlpha(0.7f);
        var mark = UIFactory.CreateImage(image.Transform, "Can Buy", SpriteFactory.Circle(), Palette.Gold, new Vector2(64f, 64f));
        mark.RectTransform.anchorMin = mark.RectTransform.anchorMax = new Vector2(1f, 1f);
        // The centre is 24 units in from the corner of the square around the circle, which puts
        // the mark across the circle's rim.
        mark.RectTransform.anchoredPosition = new Vector2(-24f, -24f);
        mark.raycastTarget = false;
        var bang = UIFactory.CreateText(mark.Transform, "Text", "!", 48f, Palette.Ink, bold: true);
        bang.RectTransform.Stretch();

        var button = image.GameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedScale = 0.92f;
        var animator = image.GameObject.AddComponent<Animator>();
        animator.controller = ShopButton.CreateController();
        var attention = image.GameObject.AddComponent<ButtonAttention>();
        // ShopButton.Refresh starts and stops the blink according to what the player can afford,
        // so it must not begin by itself.
        attention.playOnEnable = false;
        var shopButton = image.GameObject.AddComponent<ShopButton>();
        shopButton.canBuy = mark.GameObject;
        shopButton.animator = animator;
        shopButton.button = button;
        shopButton.attention = attention;
        return shopButton;
    }
}
