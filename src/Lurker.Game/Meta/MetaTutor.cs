/*
 * Keeps a tutorial overlay off: waking calls Hide, which kills the held tween, drops the button
 * canvas's sorting override and deactivates the back panel, while TryShow does nothing.
 */
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.Meta;

/// <summary>The castle button's tutorial overlay. It is never shown: the button speaks for itself.</summary>
public sealed class MetaTutor : Behaviour
{
    [Serialized] internal Canvas? _selfCanvas;
    [Serialized] internal Canvas? _metaButtonCanvas;
    [Serialized] internal RectTransform? _hint;
    [Serialized] internal RectTransform? _back;
    [Serialized] internal float _hintScale = 0.9f;
    [Serialized] internal float _hintScaleDuration = 1f;

    private Tween? _tween;

    protected override void Awake() => Hide();

    public void TryShow()
    {
    }

    public void Hide()
    {
        _tween?.Kill();
        _tween = null;
        // With the override off, the button canvas sorts along with its parent canvas again.
        if (_metaButtonCanvas is not null)
            _metaButtonCanvas.overrideSorting = false;
        _back?.GameObject.SetActive(false);
    }
}
