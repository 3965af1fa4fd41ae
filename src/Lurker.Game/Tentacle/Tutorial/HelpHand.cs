/*
 * Assembles a hand from UI shapes and drives it through one canvas group. Create builds the ring,
 * the hand and an optional tap area under an inactive root, then activates it fully wired but
 * transparent. Callers place it with SetPosition and fade it with SetVisible, while Update
 * animates the ring on its own.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>
/// The tutorial's pointing hand, drawn from rounded shapes: the fingertip is at the object's position,
/// with a ring pulsing under it. It fades in and out; its object stays active either way.
/// </summary>
public sealed class HelpHand : Behaviour
{
    public const float fadeTime = 0.2f;
    private const float FadeDelay = 0.1f;

    [NotSerialized] public CanvasGroup? canvasGroup;

    private FloatTween? _fade;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private RectTransform? _pulse;
    private float _pulseTime;

    /// <summary>A hand under parent; with a button, tapping the hand presses it.</summary>
    public static HelpHand Create(Transform parent, bool withButton = false)
    {
        var root = UIFactory.CreateRect("Help Hand", parent, new Vector2(0f, 0f));
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.pivot = new Vector2(0.5f, 0.5f);
        // Kept inactive until the end of Create, so that the component wakes with its ring and
        // canvas group already assigned.
        root.GameObject.SetActive(false);

        var pulse = UIFactory.CreateImage(root.Transform, "Pulse", SpriteFactory.Ring(128, 10f), Palette.Cream.WithAlpha(0.9f), new Vector2(120f, 120f));
        pulse.raycastTarget = false;
        // The hand leans a little, its fingertip on the spot.
        var body = UIFactory.CreateRect("Hand", root.Transform, new Vector2(0f, 0f));
        body.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        body.Transform.LocalRotation = MathX.Euler(0f, 0f, -18f);
        // The three outlines come before the fills so that they lie beneath them. Each is 14 units
        // larger both ways (58 by 136 against 44 by 122), which leaves a 7-unit rim.
        Shape(body.Transform, "Finger Outline", new Vector2(0f, -62f), new Vector2(58f, 136f), Palette.Ink, 29);
        Shape(body.Transform, "Fist Outline", new Vector2(10f, -160f), new Vector2(138f, 118f), Palette.Ink, 40);
        Shape(body.Transform, "Thumb Outline", new Vector2(-56f, -140f), new Vector2(62f, 90f), Palette.Ink, 30);
        Shape(body.Transform, "Finger", new Vector2(0f, -62f), new Vector2(44f, 122f), Palette.Cream, 22);
        Shape(body.Transform, "Fist", new Vector2(10f, -160f), new Vector2(124f, 104f), Palette.Cream, 34);
        Shape(body.Transform, "Thumb", new Vector2(-56f, -140f), new Vector2(48f, 76f), Palette.Cream, 24);
        // The knuckles land at x = -22, 10 and 42, centred on the fist's x of 10.
        for (int i = 0; i < 3; i++)
            Shape(body.Transform, "Knuckle " + (i + 1), new Vector2(-22f + i * 32f, -118f), new Vector2(26f, 8f), Palette.Lilac, 4);
        Shape(body.Transform, "Nail", new Vector2(0f, -22f), new Vector2(26f, 26f), Palette.Lilac.WithAlpha(0.6f), 12);

        if (withButton)
        {
            // Fully transparent, yet it is the image that takes taps, since the ring and the
            // hand's shapes have raycasts turned off. It hangs from the root, so the hand's scale
            // and tilt do not affect it.
            var hit = UIFactory.CreateImage(root.Transform, "Tap Area", SpriteFactory.Circle(), new Color(1f, 1f, 1f, 0f), new Vector2(200f, 200f));
            hit.RectTransform.anchoredPosition = new Vector2(0f, -60f);
            var button = hit.GameObject.AddComponent<Button>();
            button.targetGraphic = hit;
        }
        var hand = root.GameObject.AddComponent<HelpHand>();
        hand._pulse = pulse.RectTransform;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // Starts hidden; SetVisible(true) has to be called before the hand can be seen.
        group.alpha = 0f;
        hand.canvasGroup = group;
        root.GameObject.SetActive(true);
        return hand;
    }

    private static void Shape(Transform parent, string name, Vector2 at, Vector2 size, Color color, int radius)
    {
        var image = UIFactory.CreateImage(parent, name, SpriteFactory.RoundedRect(radius), color, size);
        image.raycastTarget = false;
        image.RectTransform.anchoredPosition = at;
    }

    protected override void Awake() => canvasGroup ??= GameObject.GetComponent<CanvasGroup>();

    protected override void Update()
    {
        // Only Create assigns the ring, so a hand instantiated from a template skips the
        // animation.
        if (_pulse is null)
            return;
        // A ring that grows and fades under the fingertip, once a second.
        _pulseTime = (_pulseTime + Lurker.Platform.Loop.Time.UnscaledDeltaTime) % 1f;
        // The scale runs from 0.5 up to 1.2, passing 0.85 halfway, then drops back as the time
        // wraps. Unscaled time keeps it pulsing while the game's time is stopped.
        float s = 0.5f + _pulseTime * 0.7f;
        _pulse.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public void SetPosition(Vector2 screenPosition) => Transform.Position = new Vector3(screenPosition.X, screenPosition.Y, 0f);

    public void SetVisible(bool isVisible)
    {
        if (!canvasGroup.Exists())
            return;
        // The earlier fade is killed so that two tweens do not write the same alpha. The new one
        // starts from the current alpha, so reversing halfway causes no jump.
        _fade?.Kill();
        // Both delegates are made once and reused, and they check the group again on each call
        // because it may be destroyed while a fade is running.
        _getAlpha ??= () => canvasGroup.Exists() ? canvasGroup.alpha : 0f;
        _setAlpha ??= value =>
        {
            if (canvasGroup.Exists())
                canvasGroup.alpha = value;
        };
        _fade = Tweens.To(_getAlpha, _setAlpha, isVisible ? 1f : 0f, fadeTime).SetDelay(FadeDelay).SetTarget(this);
    }

    /// <summary>How visible the hand is now (0 hidden, 1 shown).</summary>
    public float Alpha => canvasGroup.Exists() ? canvasGroup.alpha : 0f;
}
