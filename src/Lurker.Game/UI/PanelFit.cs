using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.UI;

/// <summary>
/// Keeps a panel (a card stretched over the screen, its content in the middle) whole inside the window
/// and clear of the advertisement banner: it shrinks when the window is too small for it and moves only as
/// far as it must to stay clear. The content is measured in the card's own units, so a pop playing on the card
/// does not change the answer.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class PanelFit : Behaviour
{
    /// <summary>Room left round the panel, as a share of the window's smaller side.</summary>
    public float margin = 0.02f;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private readonly List<Graphic> _graphics = new(64);

    /// <summary>The scale the panel was last given (1 when it fits as designed).</summary>
    public float Scale => _rect?.FitScale ?? 1f;

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>();
        _canvas = GameObject.GetComponentInParent<Canvas>();
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>The free area in screen pixels: the window above the banner, less the margin.</summary>
    public static Rect FreeArea(float margin)
    {
        float banner = TCManager.Live?.adsManager?.BannerHeightPixels ?? 0f;
        float m = margin * MathF.Min(Screen.Width, Screen.Height);
        return new Rect(m, banner + m, MathF.Max(1f, Screen.Width - 2f * m), MathF.Max(1f, Screen.Height - banner - 2f * m));
    }

    private void Fit()
    {
        if (_rect is null || _canvas is null || !Measure(out Vector2 min, out Vector2 max))
            return;
        float unit = _canvas.RootCanvas.ScaleFactor;
        if (unit <= 0f)
            return;
        var free = FreeArea(margin);
        Vector2 size = (max - min) * unit;
        float scale = MathF.Min(1f, MathF.Min(free.Width / MathF.Max(size.X, 1f), free.Height / MathF.Max(size.Y, 1f)));
        // Where it is designed to stand, unless that runs out of the free area: then only as far in as needed.
        Vector2 screenCentre = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Vector2 low = screenCentre + min * scale * unit;
        Vector2 high = screenCentre + max * scale * unit;
        Vector2 shift = new(Inward(low.X, high.X, free.X, free.X + free.Width), Inward(low.Y, high.Y, free.Y, free.Y + free.Height));
        Vector2 position = shift / unit;
        if (MathF.Abs(_rect.FitScale - scale) > 1e-4f)
            _rect.FitScale = scale;
        if (Vector2.DistanceSquared(_rect.anchoredPosition, position) > 1e-4f)
            _rect.anchoredPosition = position;
    }

    /// <summary>How far a span must move to lie within [from, to]; it fits, as the scale saw to.</summary>
    private static float Inward(float low, float high, float from, float to) =>
        low < from ? from - low : high > to ? to - high : 0f;

    /// <summary>The bounds of what the panel draws, in its own units about its pivot.</summary>
    private bool Measure(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        _graphics.Clear();
        GameObject.GetComponentsInChildren(_graphics);
        var root = Transform;
        Vector3 pivot = root.Position;
        bool any = false;
        foreach (var graphic in _graphics)
        {
            if (!graphic.GameObject.ActiveInHierarchy || graphic.GameObject == GameObject)
                continue;
            var r = graphic.RectTransform.WorldRect;
            if (r.Width <= 0f || r.Height <= 0f)
                continue;
            Vector3 a = root.InverseTransformPoint(new Vector3(r.X, r.Y, pivot.Z));
            Vector3 b = root.InverseTransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, pivot.Z));
            min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            any = true;
        }
        return any;
    }
}
