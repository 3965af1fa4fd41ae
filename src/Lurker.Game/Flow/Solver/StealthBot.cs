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
public sealed class StealthBot
{
    /// <summary>How far down the route a step is checked against the cones.</summary>
    private const float LookAhead = 0.7f;
    /// <summary>Longest hold for one cone: a human who never turns away must be risked.</summary>
    private const float MaxHoldSeconds = 5f;
    private const int ReplanFrames = 10;
    /// <summary>Metres a human looking round counts as further away than it is.</summary>
    private const float LookingDetour = 30f;
    private const int FramesPerTap = 10;

    private readonly NavPath _path = new();
    private readonly NavPath _probe = new();
    private readonly VisionCones _cones = new();
    private readonly List<Human> _humans = new();
    private Vector2 _pointer;
    private bool _down;
    private int _frame;
    private Human? _target;
    private readonly HintStops _stops = new();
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
        _frame++;
        var arm = ArmBody.Instance;
        var camera = Camera.Main;
        var settings = TentacleSettings.Instance;
        if (arm is null || camera is null || settings is null || arm.tip is null)
            return Release();
        if (ShockBoss.IsShown)
            return TapByBoss(arm, camera);
        _cones.Refresh();
        Vector3 end = arm.BodyPoints.Count > 0 ? arm.BodyPoints[^1].Transform.Position : arm.tip.Transform.Position;
        bool dragging = !ArmBody.IsShrinking && arm.CatchedHuman is null;
        TrackRoute(end, dragging);
        if (!dragging)
            return Release();
        if (!_down || arm.TentacleController is TentacleGrabController { InGrab: false })
        {
            bool wasDown = _down;
            _pointer = FingerRoute.ScreenOf(camera, arm.tip.Transform.Position);
            _down = !wasDown;
            return (_pointer, _down);
        }

        Vector3 goal;
        SceneObject? target = null;
        if (_stops.Next(end) is { } stop)
        {
            goal = stop;
        }
        else
        {
            if (_target is null || !_target.Exists() || _frame % ReplanFrames == 0)
                _target = Soonest(end);
            if (_target is null)
                return Release();
            goal = _target.Transform.Position;
            target = _target.GameObject;
        }
        Vector3 waypoint = FingerRoute.Waypoint(end, goal, _path);
        Vector2 direction = FingerRoute.Flat(waypoint - end);
        float distance = direction.Length();
        if (distance <= 1e-4f)
            return (_pointer, true);
        Vector3 heading = new Vector3(direction.X, 0f, direction.Y) / distance;

        // The human being reached for may watch the arm come; anyone else's cone across the next stretch means wait.
        Vector3 ahead = end + heading * MathF.Min(LookAhead, distance);
        // Someone running for the exit is chased at once: waiting would let them out.
        bool blocked = _careful && !_chasing && _cones.Sees(ahead, target) && !_cones.Sees(end, target);
        if (blocked && _held < MaxHoldSeconds)
        {
            _held += deltaTime;
            SecondsWaited += deltaTime;
            return (_pointer, true);
        }
        if (!blocked)
            _held = 0f;
        _pointer = FingerRoute.ScreenOf(camera, FingerRoute.Aim(end, heading, distance, settings));
        return (_pointer, true);
    }

    private void TrackRoute(Vector3 end, bool dragging)
    {
        if (dragging && _lastEnd is { } last)
            RouteMetres += FingerRoute.Flat(end - last).Length();
        _lastEnd = dragging ? end : null;
    }

    private (Vector2, bool) TapByBoss(ArmBody arm, Camera camera)
    {
        if (arm.CatchedHuman is { } boss)
        {
            Vector3 s = camera.WorldToScreenPoint(boss.Transform.Position + new Vector3(0.6f, 0f, -0.6f));
            _pointer = new Vector2(s.X, s.Y);
        }
        _down = _frame % FramesPerTap == 0;
        return (_pointer, _down);
    }

    private (Vector2, bool) Release()
    {
        _down = false;
        return (_pointer, false);
    }

    /// <summary>The catchable human with the shortest way along the floor from the arm's end.</summary>
    private Human? Soonest(Vector3 end)
    {
        _humans.Clear();
        _humans.AddRange(Objects.FindObjectsByType<Human>());
        Human? best = null;
        float bestLength = float.MaxValue;
        bool anyRunning = false;
        foreach (var human in _humans)
            if (IsCandidate(human) && Running(human))
                anyRunning = true;
        _chasing = anyRunning;
        foreach (var human in _humans)
        {
            if (!IsCandidate(human) || (anyRunning && !Running(human)))
                continue;
            Vector3 at = human.Transform.Position;
            float length = Navigation.CalculatePath(new Vector3(end.X, at.Y, end.Z), at, _probe) && _probe.CornerCount >= 2
                ? PathLength(_probe)
                : Vector3.Distance(end, at) * 3f;
            // Someone looking round for a scream looks where the arm comes from: take another first.
            if (_careful && !anyRunning && Looking(human))
                length += LookingDetour;
            if (length < bestLength)
            {
                bestLength = length;
                best = human;
            }
        }
        return best;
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
