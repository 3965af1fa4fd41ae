using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Services.Ads;

/// <summary>
/// Keeps a control anchored at the bottom of the screen clear of the advertisement banner: while the
/// banner is up the control rises by its height, and settles back when it goes.
/// </summary>
public sealed class AboveBanner : Behaviour
{
    private RectTransform? _rect;
    private Canvas? _canvas;
    private float _applied;

    /// <summary>Lifts every control of the canvas that hangs from its bottom edge.</summary>
    public static void LiftBottomAnchored(Transform canvas)
    {
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            if (child.GetComponent<RectTransform>() is { } rt && rt.anchorMax.Y <= 0.001f && child.GetComponent<AboveBanner>() is null)
                child.AddComponent<AboveBanner>();
        }
    }

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>();
        _canvas = GameObject.GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_rect is null)
            return;
        float pixels = TCManager.Live?.adsManager?.BannerHeightPixels ?? 0f;
        float scale = _canvas?.ScaleFactor ?? 1f;
        float inset = scale > 0f ? pixels / scale : 0f;
        if (inset == _applied)
            return;
        _rect.anchoredPosition += new Vector2(0f, inset - _applied);
        _applied = inset;
    }
}
