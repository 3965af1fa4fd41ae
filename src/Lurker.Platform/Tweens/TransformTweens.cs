using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tweens;

/// <summary>
/// Tween shortcuts for transforms, on the shared runner, each with the transform as its target: they
/// die silently with their object.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Vector3Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.Position, p => transform.Position = p, to, duration).SetTarget(transform);

    public static Vector3Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, to, duration).SetTarget(transform);

    /// <summary>Turns the world rotation the shorter way.</summary>
    public static QuaternionTween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.To(() => transform.Rotation, r => transform.Rotation = r, to, duration).SetTarget(transform);

    public static QuaternionTween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, to, duration).SetTarget(transform);

    /// <summary>Scales the local scale.</summary>
    public static Vector3Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, to, duration).SetTarget(transform);

    public static Vector3Tween TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    /// <summary>
    /// Kills the shared runner's tweens on <paramref name="target"/> (for a scene object, also those on
    /// its transform); returns how many.
    /// </summary>
    public static int KillTweens(this EngineObject target, bool complete = false)
    {
        int killed = Tweens.KillAll(target, complete);
        if (target is SceneObject sceneObject)
            killed += Tweens.KillAll(sceneObject.Transform, complete);
        return killed;
    }
}
