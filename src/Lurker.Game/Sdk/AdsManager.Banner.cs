/*
 * Creates the bottom banner and keeps the strip behind it matched to the banner's visibility,
 * height and transparency. SetupBanner runs once the network is ready, asks for a header bid if a
 * slot is configured, and creates the banner whichever way the bid ends. HideBanner is then the
 * switch for both banner and strip. EnsureImages has to run before the strip can be seen, though
 * the methods that touch it do nothing while it's missing.
 */
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace TarnCorp;

public sealed partial class AdsManager
{
    private void SetupBanner()
    {
        string unit = Config.AndroidBanner;
        // With no banner unit the enabled flag stays false, so HideBanner only logs a warning.
        if (unit.Length == 0)
            return;
        _isEnableBanner = true;
        ApplyBannerBackground(Config.TransparentBannerBackground);
        string slot = Config.HeaderBiddingAndroidBanner;
        if (slot.Length > 0)
        {
            _bidding.DisposeBannerFetcher();
            // The bid's answer or error is set on the unit before the banner is created, so it's
            // in place when the network starts on that unit. A failed bid doesn't cost the banner.
            _bidding.RequestBid(slot, 320, 50,
                response => { _network.SetLocalExtraParameter(unit, BidResponseKey, response); CreateBanner(unit); },
                error => { _network.SetLocalExtraParameter(unit, BidErrorKey, error); CreateBanner(unit); });
        }
        else
        {
            CreateBanner(unit);
        }
    }

    private void CreateBanner(string unit)
    {
        _network.CreateBanner(unit, BannerPlacement);
        if (Config.UseBanners)
            HideBanner(false);
    }

    /// <summary>Hides (true) or shows (false) the banner and its background.</summary>
    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            Config.LogWarning(NotInitMessage);
            return;
        }
        // Remembered because BannerHeightPixels reports 0 while the banner is hidden.
        _bannerHide = hide;
        if (hide)
            _network.HideBanner(Config.AndroidBanner);
        else
            _network.ShowBanner(Config.AndroidBanner);
        SetActive(iBanner, !hide);
        FitBannerBackground();
    }

    private void ApplyBannerBackground() => ApplyBannerBackground(Config.TransparentBannerBackground);

    /// <summary>Transparent with the flag unless overridden to False; opaque white without it unless overridden to True.</summary>
    private void ApplyBannerBackground(bool transparentFlag)
    {
        if (!iBanner.Exists())
            return;
        // The override only matters where it disagrees with the flag: flag on with False gives
        // white, flag off with True gives transparent, and NoOverride follows the flag.
        bool transparent = transparentFlag
            ? _bannerTransparencyOverride != BooleanOverride.False
            : _bannerTransparencyOverride == BooleanOverride.True;
        iBanner.color = transparent ? new Color(0f, 0f, 0f, 0f) : new Color(1f, 1f, 1f, 1f);
    }

    private void FitBannerBackground()
    {
        if (!iBanner.Exists())
            return;
        float scale = iBanner.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        // The network reports screen pixels but the strip is sized in canvas units: 150 pixels at
        // a scale of 1.5 make 100 units. A missing canvas or a scale of 0 counts as 1, which
        // avoids dividing by zero.
        float height = _network.BannerHeightPixels / (scale > 0f ? scale : 1f);
        iBanner.RectTransform.sizeDelta = new System.Numerics.Vector2(0f, height);
    }

    /// <summary>The cover shown while an interstitial waits out its delay, and the strip behind the banner, on a canvas of their own.</summary>
    private void EnsureImages()
    {
        if (iInterstitial.Exists() && iBanner.Exists())
            return;
        var canvas = UIFactory.CreateCanvas("Ads Canvas", sortingOrder: 900);
        // The canvas has to outlive scene changes, as the manager keeps using these images.
        Lurker.Platform.Scene.Objects.DontDestroyOnLoad(canvas.GameObject);
        if (!iInterstitial.Exists())
        {
            iInterstitial = UIFactory.CreateImage(canvas.Transform, "Interstitial Cover", SpriteFactory.White, new Color(0.08f, 0.07f, 0.12f, 0.92f));
            iInterstitial.RectTransform.Stretch();
        }
        if (!iBanner.Exists())
        {
            iBanner = UIFactory.CreateImage(canvas.Transform, "Banner Background", SpriteFactory.White, new Color(0f, 0f, 0f, 0f));
            // The strip lets taps through to whatever lies beneath it.
            iBanner.raycastTarget = false;
            var rt = iBanner.RectTransform;
            // Anchors at both bottom corners stretch the strip over the full width, so
            // FitBannerBackground leaves the width delta at 0 and sets only the height.
            rt.anchorMin = new System.Numerics.Vector2(0f, 0f);
            rt.anchorMax = new System.Numerics.Vector2(1f, 0f);
            rt.pivot = new System.Numerics.Vector2(0.5f, 0f);
            rt.anchoredPosition = System.Numerics.Vector2.Zero;
            rt.sizeDelta = new System.Numerics.Vector2(0f, 0f);
        }
    }
}
