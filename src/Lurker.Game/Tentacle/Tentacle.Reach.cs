using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    /// <summary>Farthest a camera ray through the finger is followed looking for the human under it.</summary>
    private const float FingerRayLength = 200f;

    /// <summary>
    /// Growth keeps the end <c>extraRayLenght</c> short of anything ahead of it, so a human standing against a
    /// prop can stand just past what the capture volume touches while the finger is on it. When the finger is
    /// on a human's figure and the capture volume, carried straight on from the end by that clearance, touches
    /// the human with nothing solid in between, the arm seizes it as if the volume had.
    /// </summary>
    private void ReachForHumanUnderFinger()
    {
        if (isShrinking || CatchedHuman is not null || tip is null || settings is null)
            return;
        Vector3 end = LastPoint();
        Vector3 finger = tip.Transform.Position;
        if (Flat(finger - end).Length() < settings.minDistanceToMove)
            return; // the end is under the finger: the capture volume's own contact decides
        var human = HumanUnderFinger(finger);
        if (human is null)
            return;
        Vector3 centre = new(human.Transform.Position.X, end.Y, human.Transform.Position.Z);
        float gap = Flat(centre - end).Length() - HumanRadius(human) - settings.grabRadius;
        if (gap > settings.extraRayLenght)
            return;
        if (gap > 0f && Physics.Linecast(end, centre, settings.obstacleLayer, QueryTriggers.Ignore))
            return;
        TryCatchHuman(human);
    }

    /// <summary>The human whose figure the camera ray through the finger meets first, or null.</summary>
    private static Human? HumanUnderFinger(Vector3 finger)
    {
        var camera = Camera.Main;
        if (camera is null)
            return null;
        Vector3 eye = camera.Transform.Position;
        Vector3 towards = finger - eye;
        if (towards.LengthSquared() < 1e-8f)
            return null;
        if (!Physics.Raycast(eye, Vector3.Normalize(towards), out RaycastHit hit, FingerRayLength, 1 << GameLayers.Human, QueryTriggers.Collide))
            return null;
        var other = hit.Collider.GameObject;
        var human = other.GetComponent<Human>() ?? other.GetComponentInParent<Human>();
        return human.Exists() && human!.GameObject.Tag == GameLayers.HumanTag ? human : null;
    }

    /// <summary>The radius of the human's own trigger (what the capture volume touches), across its scale.</summary>
    private static float HumanRadius(Human human)
    {
        var trigger = human.GetComponent<CapsuleCollider>();
        if (trigger is null)
            return 0f;
        Vector3 scale = human.Transform.LossyScale;
        return MathF.Abs(trigger.radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
