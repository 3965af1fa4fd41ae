/*
 * Tweens a rotation with Slerp, then turns the result further by one whole start-to-end turn per
 * finished loop.
 */
using System.Numerics;

namespace Lurker.Platform.Tweens;

/// <summary>Rotation by spherical interpolation (the shorter way round).</summary>
public sealed class QuaternionTween : Tweener<Quaternion>
{
    internal QuaternionTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        : base(getter, setter, Quaternion.Normalize(endValue), duration)
    {
    }

    private protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t, int loopsDone)
    {
        if (t >= 1f && loopsDone == 0)
            return to;
        Quaternion q = Quaternion.Slerp(from, to, t);
        if (loopsDone == 0)
            return q;
        // Each finished loop adds the whole turn from start to end once more.
        Quaternion step = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Both signs mean the same rotation; a positive W picks the turn of at most 180 degrees.
        if (step.W < 0f)
            step = -step;
        float angle = 2f * MathF.Acos(Math.Clamp(step.W, -1f, 1f));
        float sin = MathF.Sqrt(Math.Max(0f, 1f - step.W * step.W));
        // With almost no turn the axis is undefined, and dividing by sin would blow up.
        if (sin < 1e-6f)
            return q;
        var axis = new Vector3(step.X, step.Y, step.Z) / sin;
        // For a 90 degree step and 2 finished loops this adds 180 degrees.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * loopsDone) * q);
    }
}
