using System.Numerics;
using Lurker.Game.Humans;

namespace Lurker.Game.Tentacle;

/// <summary>
/// A pretend player for demos and play tests: says where a finger would be and whether it is down, frame by
/// frame, to drag the arm along the floor to the nearest catchable human. It only reads the scene; the caller
/// turns its answer into pointer input, so the game sees nothing but a finger.
/// </summary>
public sealed class ArmAutoplay : ArmDragBot
{
    /// <summary>The finger for this frame: where it is on screen (pixels, bottom left) and whether it presses.</summary>
    public (Vector2 Position, bool Down) Next()
    {
        if (!StartFrame(out var arm, out var camera, out var settings))
            return Release();
        // Hands off while the arm pulls back or holds someone.
        if (Tentacle.IsShrinking || arm.CatchedHuman is not null)
            return Release();
        if (Gripping(arm, camera, out var grip))
            return grip;
        Vector3 end = arm.BodyPoints[^1].Transform.Position;
        if (!Goal(arm, end, out Vector3 goal, out _))
            return Release();
        Vector3 waypoint = Waypoint(end, goal);
        Vector2 direction = FingerRoute.Flat(waypoint - end);
        float distance = direction.Length();
        Vector3 aim = distance > 1e-4f
            ? FingerRoute.Aim(end, new Vector3(direction.X, 0f, direction.Y) / distance, distance, settings)
            : end with { Y = settings.height };
        return Press(FingerRoute.ScreenOf(camera, aim), true);
    }

    /// <summary>Nearest to the portal as the crow flies.</summary>
    protected override float Cost(Tentacle arm, Vector3 end, Human human) =>
        Vector3.Distance(arm.PortalPosition, human.Transform.Position);
}
