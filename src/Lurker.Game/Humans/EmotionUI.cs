using System.Numerics;
using Lurker.Game.Util;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;
using Time = Lurker.Platform.Loop.Time;

namespace Lurker.Game.Humans;

/// <summary>
/// The on-screen half of a mood icon: it fades in when it comes up and fades out, then goes, when its anchor does.
/// The fade is run here rather than by a tween, so that icons shown over and over cost nothing; it keeps the
/// tweens' default ease.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class EmotionUI : Behaviour, IDisposable
{
    public Image? image;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public float fadeTime = 0.4f;

    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeElapsed;
    private bool _fading;

    public bool IsFadingOut { get; private set; }

    /// <summary>The pool the icon goes back to once faded out; none for an icon made outside it, which is destroyed.</summary>
    internal ComponentCache<EmotionUI>? Pool { get; set; }

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        rectTransform ??= GetComponent<RectTransform>();
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    // Every time it comes up, new or from the pool.
    protected override void OnEnable() => Fade(true);

    /// <summary>Moves the group's alpha from where it is to 1 or 0 over the fade time; a fade out ends with the icon gone.</summary>
    public void Fade(bool enable)
    {
        if (!canvasGroup.Exists())
            return;
        // A fade out that catches a fade in half way starts from the alpha it had reached, and wins.
        IsFadingOut = !enable;
        _fadeFrom = canvasGroup!.alpha;
        _fadeTo = enable ? 1f : 0f;
        _fadeElapsed = 0f;
        _fading = true;
    }

    protected override void Update()
    {
        if (!_fading)
            return;
        if (!canvasGroup.Exists())
        {
            _fading = false;
            return;
        }
        _fadeElapsed += Time.DeltaTime;
        float t = fadeTime > 0f ? _fadeElapsed / fadeTime : 1f;
        float eased = EaseFunctions.Evaluate(Tweens.DefaultEase, t);
        canvasGroup!.alpha = _fadeFrom + (_fadeTo - _fadeFrom) * eased;
        if (t < 1f)
            return;
        _fading = false;
        if (IsFadingOut)
            Release();
    }

    private void Release()
    {
        if (Pool is not null)
            Pool.Push(this);
        else
            Destroy(GameObject);
    }

    /// <summary>Back to the pool's rest: clear, with no fade running.</summary>
    public void Dispose()
    {
        _fading = false;
        IsFadingOut = false;
        if (canvasGroup.Exists())
            canvasGroup!.alpha = 0f;
    }

    protected override void OnDestroy() => Pool?.Elements.Remove(this);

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
