using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using ArmBody = Lurker.Game.Tentacle.Tentacle;
using static Lurker.Game.Flow.Solver.HumanTargets;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// A careful player, frame by frame, through the pointer alone. It drags the arm's end along the navigation
/// mesh to the hinted devices and then to the human it can reach soonest, looks a little way down its route
/// before every step, and holds still while a vision cone lies across it, so patrols turn away before it
/// moves on. In a boss fight it taps by the boss. It only reads the scene; the caller presses the pointer.
/// </summary>
public sealed class StealthBot : ArmDragBot
{
    /// <summary>How far down the route a step is checked against the cones.</summary>
    private const float LookAhead = 0.7f;
    /// <summary>Longest hold for one cone: a human who never turns away must be risked.</summary>
    private const float MaxHoldSeconds = 5f;
    /// <summary>Metres a human looking round counts as further away than it is.</summary>
    private const float LookingDetour = 30f;
    private const int FramesPerTap = 10;

    private readonly NavPath _probe = new();
    private readonly VisionCones _cones = new();
    private float _held;
    private bool _chasing;

    /// <summary>Seconds spent holding still for a cone to pass.</summary>
    public float SecondsWaited { get; private set; }

    /// <summary>Metres the arm's end was dragged.</summary>
    public float RouteMetres { get; private set; }

    private Vector3? _lastEnd;
    private readonly bool _careful;

    /// <param name="careful">False makes a bot that never waits for a cone: the yardstick the careful one is measured against.</param>
    public StealthBot(bool careful = true) => _careful = careful;

    public (Vector2 Position, bool Down) Next(float deltaTime)
    {
        if (!StartFrame(out var arm, out var camera, out var settings))
            return Release();
        if (ShockBoss.IsShown)
            return TapByBoss(arm, camera);
        _cones.Refresh();
        Vector3 end = arm.BodyPoints.Count > 0 ? arm.BodyPoints[^1].Transform.Position : arm.tip!.Transform.Position;
        bool dragging = !ArmBody.IsShrinking && arm.CatchedHuman is null;
        TrackRoute(end, dragging);
        if (!dragging)
            return Release();
        if (Gripping(arm, camera, out var grip))
            return grip;

        if (!Goal(arm, end, out Vector3 goal, out Human? human))
            return Release();
        SceneObject? target = human?.GameObject;
        Vector3 waypoint = Waypoint(end, goal);
        Vector2 direction = FingerRoute.Flat(waypoint - end);
        float distance = direction.Length();
        if (distance <= 1e-4f)
            return (Pointer, true);
        Vector3 heading = new Vector3(direction.X, 0f, direction.Y) / distance;

        // The human being reached for may watch the arm come; anyone else's cone across the next stretch means wait.
        Vector3 ahead = end + heading * MathF.Min(LookAhead, distance);
        // Someone running for the exit is chased at once: waiting would let them out.
        bool blocked = _careful && !_chasing && _cones.Sees(ahead, target) && !_cones.Sees(end, target);
        if (blocked && _held < MaxHoldSeconds)
        {
            _held += deltaTime;
            SecondsWaited += deltaTime;
            return (Pointer, true);
        }
        if (!blocked)
            _held = 0f;
        return Press(FingerRoute.ScreenOf(camera, FingerRoute.Aim(end, heading, distance, settings)), true);
    }

    private void TrackRoute(Vector3 end, bool dragging)
    {
        if (dragging && _lastEnd is { } last)
            RouteMetres += FingerRoute.Flat(end - last).Length();
        _lastEnd = dragging ? end : null;
    }

    private (Vector2, bool) TapByBoss(ArmBody arm, Camera camera)
    {
        Vector2 at = Pointer;
        if (arm.CatchedHuman is { } boss)
        {
            Vector3 s = camera.WorldToScreenPoint(boss.Transform.Position + new Vector3(0.6f, 0f, -0.6f));
            at = new Vector2(s.X, s.Y);
        }
        return Press(at, Frame % FramesPerTap == 0);
    }

    /// <summary>Someone running for the exit is chased first: while anyone runs, only the runners count.</summary>
    protected override void Rating(List<Human> candidates)
    {
        _chasing = false;
        foreach (var human in candidates)
            _chasing |= Running(human);
    }

    /// <summary>The shortest way along the floor from the arm's end.</summary>
    protected override float Cost(ArmBody arm, Vector3 end, Human human)
    {
        if (_chasing && !Running(human))
            return float.PositiveInfinity;
        Vector3 at = human.Transform.Position;
        float length = Navigation.CalculatePath(new Vector3(end.X, at.Y, end.Z), at, _probe) && _probe.CornerCount >= 2
            ? PathLength(_probe)
            : Vector3.Distance(end, at) * 3f;
        // Someone looking round for a scream looks where the arm comes from: take another first.
        if (_careful && !_chasing && Looking(human))
            length += LookingDetour;
        return length;
    }

    private static float PathLength(NavPath path)
    {
        float length = 0f;
        var corners = path.corners;
        for (int i = 1; i < corners.Length; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
