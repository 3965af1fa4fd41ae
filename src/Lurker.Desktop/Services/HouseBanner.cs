/*
 * Builds the strip's widgets once in the constructor, hidden, so that showing and hiding later
 * only switch the root object. Show paints a promo, restarts the refresh clock and raises an
 * impression on the network. Tick, fed by HouseAdsView on each frame, repeats those steps with the
 * next promo when the clock runs out. Clicks and impressions carry the one AdInfo made here,
 * whichever promo is on display.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Services;

/// <summary>The slim strip at the bottom of the screen: a little portal, a line about the game's own content, an ad tag.</summary>
public sealed class HouseBanner
{
    /// <summary>Height in canvas units (the canvas is laid out for 1080 × 1920).</summary>
    public const float Height = 120f;

    private readonly HouseAdNetwork _network;
    private readonly Text _line;
    private readonly Text _subline;
    private readonly Image _core;
    /// <summary>
    /// Seconds since the last impression; time spent hidden is not counted.
    /// </summary>
    private float _sinceImpression;

    public HouseBanner(Transform canvas, HouseAdNetwork network, string unit, string placement)
    {
        _network = network;
        Info = new AdInfo(AdFormat.Banner, unit, HouseAdNetwork.NetworkName, "house-banner", placement);
        var strip = UIFactory.CreateImage(canvas, "House Banner", SpriteFactory.White, Palette.Dusk);
        var rt = strip.RectTransform;
        // The x anchors span the whole width, so a sizeDelta.x of 0 means full width. The y
        // anchors are equal, so there sizeDelta.y is the real height, growing up from the bottom
        // pivot.
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0f, Height);
        Root = strip.GameObject;
        Button = strip.GameObject.AddComponent<Button>();
        Button.targetGraphic = strip;
        Button.playClickSound = false;
        Button.onClick.AddListener(() => _network.RaiseClicked(Info));

        var edge = UIFactory.CreateImage(strip.Transform, "Edge", SpriteFactory.White, Palette.Violet);
        // The images laid on the strip give up raycasts, so a tap on them reaches the strip and
        // its button.
        edge.raycastTarget = false;
        edge.RectTransform.anchorMin = new Vector2(0f, 1f);
        edge.RectTransform.anchorMax = new Vector2(1f, 1f);
        edge.RectTransform.pivot = new Vector2(0.5f, 1f);
        edge.RectTransform.sizeDelta = new Vector2(0f, 5f);

        var portal = UIFactory.CreateImage(strip.Transform, "Portal", SpriteFactory.Circle(128), Palette.Lilac, new Vector2(84f, 84f));
        portal.raycastTarget = false;
        portal.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(84f, 84f));
        _core = UIFactory.CreateImage(portal.Transform, "Core", SpriteFactory.Circle(128), Palette.Violet, new Vector2(60f, 60f));
        _core.raycastTarget = false;

        _line = UIFactory.CreateText(strip.Transform, "Title", "", 36f, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        _line.wrap = false;
        // Of the strip's 120 units the insets leave 54 for this line (120 - 58 - 8) and 50 for the
        // subtitle (120 - 10 - 60). A change to Height has to be matched here.
        _line.RectTransform.Stretch(150f, 58f, 150f, 8f);
        _subline = UIFactory.CreateText(strip.Transform, "Subtitle", "", 28f, Palette.Lilac, TextAnchor.MiddleLeft);
        _subline.wrap = false;
        _subline.RectTransform.Stretch(150f, 10f, 150f, 60f);

        var tag = UIFactory.CreateImage(strip.Transform, "Ad Tag", SpriteFactory.RoundedRect(18), Palette.Night, new Vector2(96f, 56f));
        tag.raycastTarget = false;
        tag.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(96f, 56f));
        var tagText = UIFactory.CreateText(tag.Transform, "Text", "AD", 32f, Palette.Lilac, bold: true);
        tagText.RectTransform.Stretch();
        Root.SetActive(false);
    }

    public AdInfo Info { get; }

    public SceneObject Root { get; }

    public Button Button { get; }

    public bool Shown => Root.ActiveSelf;

    public string Line => _line.text;

    public void Show(HouseAdsSettings.Promo promo)
    {
        // The view can ask again while the strip is up; without this test a repeat would restart
        // the clock and count another impression.
        if (Shown)
            return;
        Paint(promo);
        Root.SetActive(true);
        _sinceImpression = 0f;
        _network.RaiseBannerImpression(Info);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>While shown, a new promo every refresh period, each one an impression.</summary>
    public void Tick(float dt)
    {
        if (!Shown)
            return;
        _sinceImpression += dt;
        if (_sinceImpression < _network.Settings.bannerRefreshSeconds)
            return;
        // Restarts from zero instead of carrying the excess over, so one very long frame yields a
        // single refresh, not several.
        _sinceImpression = 0f;
        Paint(_network.NextPromo());
        _network.RaiseBannerImpression(Info);
    }

    private void Paint(HouseAdsSettings.Promo promo)
    {
        _line.text = promo.title;
        _subline.text = promo.subtitle;
        _core.color = promo.bodyColor;
    }
}
