using System.Collections;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Bars;

/// <summary>The UI kit's animated progress indicator, told a new value after a short pause in game time.</summary>
public sealed class ProgressBarAnimated : Behaviour
{
    [Serialized] private float _animationDelay = 1f;
    [Serialized] private ProgressIndicator? _bar;

    public float AnimationDelay
    {
        get => _animationDelay;
        set => _animationDelay = value;
    }

    public ProgressIndicator? Bar => _bar ??= GetComponent<ProgressIndicator>();

    public void SetProgress(float value, bool isInstantly)
    {
        if (Bar is null)
            return;
        if (isInstantly || !GameObject.ActiveInHierarchy)
        {
            // An inactive object runs no sequences; the value must not be lost.
            _bar!.SetProgress(value, false);
            return;
        }
        StartSequence(Apply(value));
    }

    private IEnumerator Apply(float value)
    {
        yield return Wait.Seconds(_animationDelay);
        if (_bar.Exists())
            _bar!.SetProgress(value, true);
    }
}
