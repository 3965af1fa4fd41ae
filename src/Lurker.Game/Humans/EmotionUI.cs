using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.Humans;

/// <summary>The on-screen half of a mood icon: it fades in when made and fades out, then goes, when its anchor does.</summary>
public sealed class EmotionUI : Behaviour
{
    public Image? image;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public float fadeTime = 0.4f;

    private FloatTween? _fade;

    public bool IsFadingOut { get; private set; }

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        rectTransform ??= GetComponent<RectTransform>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        Fade(true);
    }

    /// <summary>Tweens the group's alpha from where it is to 1 or 0; a fade out ends with the icon removed.</summary>
    public void Fade(bool enable)
    {
        if (!canvasGroup.Exists())
            return;
        // A fade out that catches a fade in half way starts from the alpha it had reached, and wins.
        _fade?.Kill();
        IsFadingOut = !enable;
        var group = canvasGroup!;
        _fade = Tweens.To(() => group.alpha, value =>
        {
            if (group.Exists())
                group.alpha = value;
        }, enable ? 1f : 0f, fadeTime).SetTarget(this);
        if (!enable)
            _fade.OnComplete(() =>
            {
                if (GameObject.Exists())
                    Destroy(GameObject);
            });
    }

    /// <summary>Places the icon's pivot at a screen point (pixels, bottom left).</summary>
    public void SetPosition(Vector2 position)
    {
        if (rectTransform.Exists())
            rectTransform!.Position = new Vector3(position.X, position.Y, 0f);
        else
            Transform.Position = new Vector3(position.X, position.Y, 0f);
    }

    public void SetSprite(Sprite? sprite)
    {
        if (image.Exists())
            image!.sprite = sprite;
    }
}
