using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// A pretend player for demos and play tests: says where a finger would be and whether it is down, frame by
/// frame, to drag the arm along the floor to the nearest catchable human. It only reads the scene; the caller
/// turns its answer into pointer input, so the game sees nothing but a finger.
/// </summary>
public sealed class ArmAutoplay
{
    private const int ReplanFrames = 10;

    private readonly NavPath _path = new();
    private readonly List<Human> _humans = new();
    private Vector2 _pointer;
    private bool _down;
    private int _frame;
    private Human? _target;
    private readonly HintStops _stops = new();

    /// <summary>The human being reached for, if any.</summary>
    public Human? Target => _target;

    /// <summary>The finger for this frame: where it is on screen (pixels, bottom left) and whether it presses.</summary>
    public (Vector2 Position, bool Down) Next()
    {
        _frame++;
        var arm = Tentacle.Instance;
        var camera = Camera.Main;
        var settings = TentacleSettings.Instance;
        if (arm is null || camera is null || settings is null || arm.tip is null)
            return Release();
        // Hands off while the arm pulls back or holds someone.
        if (Tentacle.IsShrinking || arm.CatchedHuman is not null)
            return Release();
        if (!_down || arm.TentacleController is TentacleGrabController { InGrab: false })
        {
            // Put the finger on the tip, as a player starts a drag.
            bool wasDown = _down;
            _pointer = FingerRoute.ScreenOf(camera, arm.tip.Transform.Position);
            _down = !wasDown;
            return (_pointer, _down);
        }
        Vector3 end = arm.BodyPoints[^1].Transform.Position;
        Vector3 goal;
        if (_stops.Next(end) is { } stop)
        {
            goal = stop;
        }
        else
        {
            if (_target is null || !_target.Exists() || _frame % ReplanFrames == 0)
                _target = Nearest(arm.PortalPosition);
            if (_target is null)
                return Release();
            goal = _target.Transform.Position;
        }
        Vector3 waypoint = FingerRoute.Waypoint(end, goal, _path);
        Vector2 direction = FingerRoute.Flat(waypoint - end);
        float distance = direction.Length();
        Vector3 aim = distance > 1e-4f
            ? FingerRoute.Aim(end, new Vector3(direction.X, 0f, direction.Y) / distance, distance, settings)
            : end with { Y = settings.height };
        _pointer = FingerRoute.ScreenOf(camera, aim);
        return (_pointer, true);
    }

    private (Vector2, bool) Release()
    {
        _down = false;
        return (_pointer, false);
    }

    private Human? Nearest(Vector3 from)
    {
        _humans.Clear();
        _humans.AddRange(Objects.FindObjectsByType<Human>());
        Human? best = null;
        float bestDistance = float.MaxValue;
        foreach (var human in _humans)
        {
            if (human.Setup is not { isCatchable: true } || human.IsCatched || human.IsTwining)
                continue;
            float d = Vector3.Distance(from, human.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = human;
            }
        }
        return best;
    }
}
