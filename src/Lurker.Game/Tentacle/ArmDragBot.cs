using System.Numerics;
using Lurker.Game.Flow.Solver;
using Lurker.Game.Humans;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// A pretend finger that drags the arm, as the autoplay finger and the solver's bot both do: it puts the
/// finger on the tip to start a drag, lets go, and finds where to drag next: the level's hinted stops
/// first, then the catchable human the bot rates cheapest, rated again every few frames or once gone.
/// It only reads the scene; the caller turns its answer into pointer input.
/// </summary>
public abstract class ArmDragBot
{
    private const int ReplanFrames = 10;

    private readonly NavPath _path = new();
    private readonly HintStops _stops = new();
    private readonly List<Human> _candidates = new();
    private Human? _target;

    /// <summary>Where the finger is on screen (pixels, bottom left).</summary>
    protected Vector2 Pointer { get; private set; }

    /// <summary>Whether the finger presses.</summary>
    protected bool Down { get; private set; }

    /// <summary>Frames asked for so far.</summary>
    protected int Frame { get; private set; }

    /// <summary>The human being reached for, if any.</summary>
    public Human? Target => _target;

    /// <summary>Starts a frame: false when there is no arm, camera or settings to play with.</summary>
    protected bool StartFrame(out Tentacle arm, out Camera camera, out TentacleSettings settings)
    {
        Frame++;
        arm = Tentacle.Instance!;
        camera = Camera.Main!;
        settings = TentacleSettings.Instance!;
        return arm is not null && camera is not null && settings is not null && arm.tip is not null;
    }

    protected (Vector2, bool) Release()
    {
        Down = false;
        return (Pointer, false);
    }

    protected (Vector2, bool) Press(Vector2 at, bool down)
    {
        Pointer = at;
        Down = down;
        return (at, down);
    }

    /// <summary>
    /// While the finger is not holding the tip in a drag it goes onto the tip, a press one frame and a lift
    /// the next, as a player starts a drag; true with that answer, false once the drag is on.
    /// </summary>
    protected bool Gripping(Tentacle arm, Camera camera, out (Vector2, bool) answer)
    {
        if (Down && arm.TentacleController is not TentacleGrabController { InGrab: false })
        {
            answer = default;
            return false;
        }
        answer = Press(FingerRoute.ScreenOf(camera, arm.tip!.Transform.Position), !Down);
        return true;
    }

    /// <summary>Where to drag the arm's end next (the target too, when it is a human); false when nothing is left to reach.</summary>
    protected bool Goal(Tentacle arm, Vector3 end, out Vector3 goal, out Human? target)
    {
        target = null;
        if (_stops.Next(end) is { } stop)
        {
            goal = stop;
            return true;
        }
        if (_target is null || !_target.Exists() || Frame % ReplanFrames == 0)
            _target = Cheapest(arm, end);
        target = _target;
        goal = target?.Transform.Position ?? default;
        return target is not null;
    }

    /// <summary>The first corner of the floor path from the end towards the goal not yet reached.</summary>
    protected Vector3 Waypoint(Vector3 end, Vector3 goal) => FingerRoute.Waypoint(end, goal, _path);

    /// <summary>Called with the catchable humans before they are rated, for a bot whose rating depends on all of them.</summary>
    protected virtual void Rating(List<Human> candidates)
    {
    }

    /// <summary>How dear a catchable human is to reach for; infinity passes over it.</summary>
    protected abstract float Cost(Tentacle arm, Vector3 end, Human human);

    private Human? Cheapest(Tentacle arm, Vector3 end)
    {
        _candidates.Clear();
        foreach (var human in Objects.FindObjectsByType<Human>())
            if (HumanTargets.IsCandidate(human))
                _candidates.Add(human);
        Rating(_candidates);
        Human? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var human in _candidates)
        {
            float cost = Cost(arm, end, human);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = human;
            }
        }
        return best;
    }
}
