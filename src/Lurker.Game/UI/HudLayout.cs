using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// Fits the arm's length gauge into the right-hand column between the swallow counter above and the
/// pull-back button below, whatever the window's shape and whether the banner is up: a short window gets
/// a shorter gauge, never one that runs under the button or its caption under the counter.
/// </summary>
[UpdateOrder(UpdateOrder.UI + 1)]
public sealed class HudLayout : Behaviour
{
    /// <summary>Room kept between the gauge (with its caption) and its neighbours, in canvas units.</summary>
    public float gap = 24f;
    public float tallest = 460f;
    public float shortest = 120f;

    public RectTransform? gauge;
    public RectTransform? gaugeFill;
    /// <summary>The caption under the gauge: it hangs below the track and must clear the button too.</summary>
    public RectTransform? gaugeCaption;
    public RectTransform? above;
    public RectTransform? below;

    private Canvas? _canvas;

    protected override void Awake() => _canvas = GameObject.GetComponentInParent<Canvas>();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (gauge is null || above is null || below is null || _canvas is null)
            return;
        float unit = _canvas.RootCanvas.ScaleFactor;
        if (unit <= 0f)
            return;
        // In canvas units from the bottom of the screen.
        float top = Lowest(above) / unit - gap;
        float bottom = Highest(below) / unit + gap;
        float caption = gaugeCaption is null ? 0f : MathF.Max(0f, -gaugeCaption.anchoredPosition.Y + gaugeCaption.sizeDelta.Y * 0.5f);
        float height = Math.Clamp(top - bottom - caption, shortest, tallest);
        float centre = (bottom + caption + top) * 0.5f;
        float screenMiddle = Screen.Height / unit * 0.5f;
        var position = new Vector2(gauge.anchoredPosition.X, centre - screenMiddle);
        if (Vector2.DistanceSquared(gauge.anchoredPosition, position) > 1e-4f)
            gauge.anchoredPosition = position;
        if (MathF.Abs(gauge.sizeDelta.Y - height) > 1e-3f)
        {
            gauge.sizeDelta = new Vector2(gauge.sizeDelta.X, height);
            if (gaugeFill is not null)
                gaugeFill.sizeDelta = new Vector2(gaugeFill.sizeDelta.X, MathF.Max(0f, height - 20f));
        }
    }

    private static float Lowest(RectTransform rect)
    {
        float y = rect.WorldRect.Y;
        for (int i = 0; i < rect.Transform.ChildCount; i++)
            if (rect.Transform.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } r)
                y = MathF.Min(y, r.WorldRect.Y);
        return y;
    }

    private static float Highest(RectTransform rect)
    {
        float y = rect.WorldRect.Y + rect.WorldRect.Height;
        for (int i = 0; i < rect.Transform.ChildCount; i++)
            if (rect.Transform.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } r)
                y = MathF.Max(y, r.WorldRect.Y + r.WorldRect.Height);
        return y;
    }
}
