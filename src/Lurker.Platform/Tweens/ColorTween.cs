/*
 * Tweens a color, extrapolating for finished loops: with 2 loops done and t at 0.5 it shows 2.5
 * times the change.
 */
using Lurker.Platform.Core;

namespace Lurker.Platform.Tweens;

public sealed class ColorTween : Tweener<Color>
{
    internal ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    private protected override Color Interpolate(Color from, Color to, float t, int loopsDone) =>
        t >= 1f && loopsDone == 0 ? to : Color.LerpUnclamped(from, to, t + loopsDone);
}
