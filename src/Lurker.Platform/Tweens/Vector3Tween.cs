/*
 * Blends X, Y and Z by one shared progress, leaving timing and delegates to the base tween.
 */
using System.Numerics;

namespace Lurker.Platform.Tweens;

public sealed class Vector3Tween : Tweener<Vector3>
{
    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    /// <summary>
    /// Finished loops add whole changes: from 0 to 10 per axis, t = 0.5 with loopsDone = 2 gives
    /// 25.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t, int loopsDone) =>
        t >= 1f && loopsDone == 0 ? to : from + (to - from) * (t + loopsDone);
}
