/*
 * Tweens a float linearly in t: from 10 to 14 with one loop done, t at 0.5 gives 16.
 */
namespace Lurker.Platform.Tweens;

public sealed class FloatTween : Tweener<float>
{
    internal FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    private protected override float Interpolate(float from, float to, float t, int loopsDone) =>
        t >= 1f && loopsDone == 0 ? to : from + (to - from) * (t + loopsDone);
}
