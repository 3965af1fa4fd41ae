using System.Numerics;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tentacle;

/// <summary>
/// How the fingers that play a level by themselves (the autoplay finger and the solver's bot) steer: the next
/// corner of the floor path to head for, and where to hold the pointer so the arm's end moves towards it.
/// </summary>
public static class FingerRoute
{
    /// <summary>How far ahead of the end the finger leads, within the arm's move window.</summary>
    public const float Lead = 0.15f;
    /// <summary>A corner nearer than this to the end counts as passed.</summary>
    public const float CornerReached = 0.25f;

    /// <summary>The first corner of the floor path from the end to the goal not yet reached; the goal when there is no path.</summary>
    public static Vector3 Waypoint(Vector3 end, Vector3 goal, NavPath path)
    {
        Vector3 floorEnd = new(end.X, goal.Y, end.Z);
        Vector3 waypoint = goal;
        if (Navigation.CalculatePath(floorEnd, goal, path) && path.CornerCount >= 2)
        {
            var corners = path.corners;
            for (int i = 1; i < corners.Length; i++)
            {
                waypoint = corners[i];
                if (Flat(corners[i] - floorEnd).Length() > CornerReached)
                    break;
            }
        }
        return waypoint;
    }

    /// <summary>The world point to hold the finger on to lead the end along a unit heading, far enough to be followed.</summary>
    public static Vector3 Aim(Vector3 end, Vector3 heading, float distance, TentacleSettings settings)
    {
        Vector3 aim = end + heading * MathF.Min(Lead, MathF.Max(distance, settings.minDistanceToMove + 0.01f));
        aim.Y = settings.height;
        return aim;
    }

    public static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
