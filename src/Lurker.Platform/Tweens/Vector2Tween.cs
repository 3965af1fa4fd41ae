/*
 * Supplies the straight-line blend of X and Y that the base tween writes through its setter.
 */
using System.Numerics;

namespace Lurker.Platform.Tweens;

public sealed class Vector2Tween : Tweener<Vector2>
{
    internal Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    /// <summary>
    /// Returning the end value itself avoids rounding error at t = 1 when no loops are added.
    /// </summary>
    private protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t, int loopsDone) =>
        t >= 1f && loopsDone == 0 ? to : from + (to - from) * (t + loopsDone);
}
