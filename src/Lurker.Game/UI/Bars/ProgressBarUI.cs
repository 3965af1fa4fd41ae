using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Bars;

/// <summary>A filled image over a world object: a ring or a short bar whose fill shows how far something has gone.</summary>
public sealed class ProgressBarUI : Behaviour
{
    public Image? image;
    public RectTransform? rectTransform;

    // Bar templates name their sprites, so the names become readable before a bar's children are read.
    static ProgressBarUI() => SpriteFactory.RegisterTemplateReader();

    public float Fill => image.Exists() ? image!.FillAmount : 0f;

    protected override void Awake()
    {
        image ??= GetComponentInChildren<Image>(includeInactive: true);
        rectTransform ??= GetComponent<RectTransform>();
    }

    /// <summary>Puts the bar's pivot at a screen point (pixels from the bottom left).</summary>
    public void SetPosition(Vector2 position)
    {
        if (rectTransform.Exists())
            rectTransform!.Position = new Vector3(position.X, position.Y, 0f);
    }

    public void SetFill(float value)
    {
        if (image.Exists())
            image!.FillAmount = value;
    }
}
