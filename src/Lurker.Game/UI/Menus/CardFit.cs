using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>
/// Shrinks a tall card (and its shadow) to fit the screen it is shown on, so a wide, low window still shows
/// every row; never grows it past its drawn size.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class CardFit : Behaviour
{
    private const float Margin = 40f;

    public RectTransform? area;
    public RectTransform? card;
    public RectTransform? shadow;

    private float _applied = -1f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    // The card stays centred; the banner advertisement takes up to a tenth of the screen at the bottom.
    private const float UsableHeight = 0.8f;

    /// <summary>The scale that fits a card of this size into this area, clear of the banner, at most 1.</summary>
    public static float ScaleFor(Vector2 available, Vector2 size) =>
        Math.Clamp(MathF.Min((available.X - Margin) / size.X, (available.Y * UsableHeight - Margin) / size.Y), 0.1f, 1f);

    private void Fit()
    {
        if (!area.Exists() || !card.Exists())
            return;
        float s = ScaleFor(area!.Size, card!.sizeDelta);
        if (MathF.Abs(s - _applied) < 0.001f)
            return;
        _applied = s;
        var scale = new Vector3(s, s, 1f);
        card.Transform.LocalScale = scale;
        if (shadow.Exists())
            shadow!.Transform.LocalScale = scale;
    }
}
