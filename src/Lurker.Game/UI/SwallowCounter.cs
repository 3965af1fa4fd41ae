using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// The HUD's count of humans still to swallow, beside the counter text. When the count goes down, a golden ghost of
/// the person icon pops off the badge (swells and fades) while the icon ducks and the number jumps.
/// </summary>
public sealed class SwallowCounter : Behaviour
{
    public RectTransform? icon;
    public RectTransform? number;
    /// <summary>A copy of the icon, hidden until a swallow pops it.</summary>
    public CanvasGroup? ghost;
    public float popTime = 0.45f;
    public float popScale = 1.9f;

    private int _remaining;
    private bool _shown;

    public int Remaining => _remaining;

    /// <summary>True while a ghost icon is on its way off the badge.</summary>
    public bool IsPopping => ghost.Exists() && ghost.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (ghost.Exists())
            ghost.GameObject.SetActive(false);
    }

    /// <summary>Shows a new count; one lower than before pops an icon off.</summary>
    public void Show(int remaining)
    {
        bool fewer = _shown && remaining < _remaining;
        _remaining = remaining;
        _shown = true;
        if (fewer)
            Pop();
    }

    private void Pop()
    {
        // The icon ducks as its ghost leaves it; the number jumps.
        Bounce(icon, 0.7f);
        Bounce(number, 1.3f);
        if (!ghost.Exists())
            return;
        var group = ghost;
        var t = group.Transform;
        group.KillTweens();
        t.KillTweens();
        group.GameObject.SetActive(true);
        group.alpha = 1f;
        t.LocalScale = Vector3.One;
        t.TweenScale(popScale, popTime).SetEase(Ease.OutQuad);
        Tweens.To(() => group.alpha, a => group.alpha = a, 0f, popTime).SetEase(Ease.InQuad).SetTarget(group)
            .OnComplete(() =>
            {
                if (group.Exists())
                    group.GameObject.SetActive(false);
            });
    }

    private void Bounce(RectTransform? part, float from)
    {
        if (!part.Exists())
            return;
        var t = part.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(from);
        t.TweenScale(1f, popTime * 0.7f).SetEase(Ease.OutBack);
    }
}
