using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Something a canvas draws. Siblings draw in order, so a later sibling is on top and takes the pointer
/// first. A graphic with <see cref="raycastTarget"/> catches the pointer over its rect: presses go to the
/// controls above it in the tree, and <see cref="EventSystem.IsPointerOverUI()"/> reports true.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>A second colour a control multiplies in (pressed and disabled tints), leaving <see cref="color"/> to the designer.</summary>
    internal Color Tint = Color.White;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: colour, control tint and the alpha of the groups above.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether a screen point falls on this graphic; layout must be current.</summary>
    internal virtual bool HitTest(Vector2 screen) => RectTransform.ContainsNoLayout(screen);
}
