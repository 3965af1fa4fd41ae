using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow.Solver;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Input;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using ArmBody = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// A simulated person playing a level through the pointer. It looks at what the screen shows (the arm, the
/// people, their cones and faces, the boss panel), plans as the stealth bot does (the nearest human along
/// the floor, the hinted devices first, hold while a cone lies across the way), but every decision waits
/// out a reaction time, every move of the hand is a bell-shaped aimed move under the speed limit that lands
/// off its aim, and a hand in motion cannot stop at once (<see cref="HumanLimits"/>). The same seed plays
/// the same way.
/// </summary>
public sealed class PlayerModel
{
    /// <summary>Longest hold for one cone before the player risks it.</summary>
    public const float MaxHoldSeconds = 5f;
    private const int ReplanThinks = 10;
    private const float CornerReached = 0.25f;
    private const float LookStepMetres = 0.1f;
    /// <summary>A boss drawn further than this from the hand is tapped nearer to.</summary>
    private const float TapReachPixels = 60f;
    /// <summary>The pointer this far (window pixels) from the arm's end means the arm did not follow it.</summary>
    private const float LeftBehindPixels = 40f;
    /// <summary>A press not yet answered by the arm for this long is not yet a failed grab.</summary>
    private const float GripGraceSeconds = 0.1f;

    private readonly record struct Pick(Human? Who)
    {
        public bool Equals(Pick other) => ReferenceEquals(Who, other.Who);
        public override int GetHashCode() => Who is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Who);
    }

    private readonly HumanLimits _limits;
    private readonly PersonRandom _random;
    private readonly Hand _hand;
    private readonly bool _watch;
    private readonly Func<float> _reaction;
    private readonly Func<float> _choiceReaction;

    private readonly Percept<bool> _ready = new(true);
    private readonly Percept<bool> _boss = new(false);
    private readonly Percept<bool> _grip = new(true);
    private readonly Percept<bool> _blocked = new(false);
    private readonly Percept<bool> _alarm = new(false);
    private readonly Percept<bool> _leftBehind = new(false);
    private readonly Percept<Pick> _target = new(new Pick(null));

    private readonly TargetChoice _choice = new();
    private readonly VisionCones _cones = new();
    private readonly HintStops _stops = new();
    private readonly NavPath _path = new();
    private readonly List<Vector3> _route = new();
    private readonly List<(double Time, bool Down)> _edges = new();

    private double _startsAt = double.NaN;
    private double _lastThink = double.NaN;
    private int _thinks;
    private bool _down;
    private bool _reaching;
    private double _pressedAt;
    private double _nextTap;
    private float _heldFor;
    private Human? _seen;
    private Vector2 _lastSent = new(float.NaN, float.NaN);

    /// <param name="seed">The player: the same seed draws the same reactions and misses.</param>
    /// <param name="firstSight">A level seen for the first time is watched before the first drag; a retry starts after one reaction.</param>
    /// <param name="restingAt">Where the pointer starts, in window pixels; the lower middle of the window when not given.</param>
    public PlayerModel(int seed, HumanLimits? limits = null, bool firstSight = true, Vector2? restingAt = null)
    {
        _limits = limits ?? HumanLimits.Person;
        _random = new PersonRandom(seed);
        _watch = firstSight;
        _hand = new Hand(_limits, _random, restingAt ?? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.8f));
        _reaction = () => _random.Reaction(_limits);
        _choiceReaction = () => _random.Reaction(_limits, choice: _choice.Candidates > 1 && !_choice.AnyRunning);
    }

    public HumanLimits Limits => _limits;

    public Hand Hand => _hand;

    /// <summary>Whether the button is down, as the player last pressed or let go.</summary>
    public bool IsDown => _down;

    /// <summary>Seconds spent holding still for a cone to pass.</summary>
    public float SecondsHeld { get; private set; }

    /// <summary>Aimed moves made while dragging.</summary>
    public int Strokes { get; private set; }

    /// <summary>
    /// One frame of play: looks at the scene as it stands at <paramref name="now"/> (seconds), decides, and
    /// sends what the hand does until <paramref name="next"/>, in <paramref name="samples"/> pointer samples.
    /// </summary>
    public void Frame(double now, double next, int samples, IPointerOut output)
    {
        Think(now);
        Emit(now, next, samples, output);
    }

    private void Think(double now)
    {
        float dt = double.IsNaN(_lastThink) ? 0f : (float)(now - _lastThink);
        _lastThink = now;
        _thinks++;
        var arm = ArmBody.Instance;
        var camera = Camera.Main;
        var settings = TentacleSettings.Instance;
        if (arm is null || camera is null || settings is null || arm.tip is null)
            return;
        if (double.IsNaN(_startsAt))
            _startsAt = now + (_watch ? _random.Uniform(_limits.ShortestWatchSeconds, _limits.LongestWatchSeconds) : _reaction());
        if (now < _startsAt)
            return;

        _boss.Observe(ShockBoss.IsShown, now, _reaction);
        if (_boss.Value)
        {
            TapByBoss(arm, camera, now);
            return;
        }

        _ready.Observe(!ArmBody.IsShrinking && arm.CatchedHuman is null, now, _reaction);
        if (!_ready.Value)
        {
            if (_down)
                Release(now);
            _reaching = false;
            return;
        }
        if (!_down)
        {
            ReachForTip(arm, camera, now);
            return;
        }

        bool gripping = now - _pressedAt < GripGraceSeconds || arm.TentacleController is not TentacleGrabController { InGrab: false };
        _grip.Observe(gripping, now, _reaction);
        if (!_grip.Value)
        {
            Release(now);
            return;
        }
        Drag(arm, camera, settings, now, dt);
    }

    private void ReachForTip(ArmBody arm, Camera camera, double now)
    {
        if (!_reaching)
        {
            _hand.MoveTowards(WindowOf(camera, arm.tip!.Transform.Position), now);
            _reaching = true;
            return;
        }
        if (_hand.IsMoving(now))
            return;
        _reaching = false;
        _down = true;
        _pressedAt = now;
        _grip.Set(true);
        AddEdge((now, true));
    }

    private void Drag(ArmBody arm, Camera camera, TentacleSettings settings, double now, float dt)
    {
        Vector3 end = arm.BodyPoints.Count > 0 ? arm.BodyPoints[^1].Transform.Position : arm.tip!.Transform.Position;
        Vector3 goal;
        Human? target = null;
        if (_stops.Next(end) is { } stop)
        {
            goal = stop;
        }
        else
        {
            if (_seen is null || !_seen.Exists() || _thinks % ReplanThinks == 0)
                _seen = _choice.Choose(end);
            _alarm.Observe(_choice.AnyRunning, now, _reaction);
            _target.Observe(new Pick(_seen), now, _choiceReaction);
            target = _target.Value.Who;
            if (target is null || !target.Exists() || target.IsCatched || target.IsTwining)
            {
                _hand.Stop(now);
                return;
            }
            goal = target.Transform.Position;
        }

        RouteTo(end, goal);
        _cones.Refresh();
        var ignore = target?.GameObject;
        bool across = !_alarm.Value && ConeAcross(end, ignore) && !_cones.Sees(end, ignore);
        _blocked.Observe(across, now, _reaction);
        if (_blocked.Value && _heldFor < MaxHoldSeconds)
        {
            _hand.Stop(now);
            _heldFor += dt;
            SecondsHeld += dt;
            return;
        }
        if (!_blocked.Value)
            _heldFor = 0f;
        // The arm stuck behind a corner while the finger went on: seen, it is gone back to.
        Vector3 endHigh = end with { Y = settings.height };
        Vector2 endOnScreen = WindowOf(camera, endHigh);
        // Where the finger is now, not where the drag is going: a drag under way leads the end only by a step.
        _leftBehind.Observe(Vector2.Distance(_hand.PositionAt(now), endOnScreen) > LeftBehindPixels, now, _reaction);
        // A drag under way runs its course; the next is aimed once the hand is at rest.
        if (_hand.IsMoving(now))
            return;
        if (_leftBehind.Value)
        {
            _hand.MoveTowards(endOnScreen, now);
            Strokes++;
            return;
        }
        Vector3 aim = StrokeEnd(end);
        aim.Y = settings.height;
        _hand.MoveTowards(WindowOf(camera, aim), now);
        Strokes++;
    }

    /// <summary>The floor way from the arm's end to the goal, as corners after the end (the goal alone when there is no way).</summary>
    private void RouteTo(Vector3 end, Vector3 goal)
    {
        _route.Clear();
        Vector3 floorEnd = new(end.X, goal.Y, end.Z);
        if (Navigation.CalculatePath(floorEnd, goal, _path) && _path.CornerCount >= 2)
        {
            var corners = _path.corners;
            for (int i = 1; i < corners.Length; i++)
                if (_route.Count > 0 || Flat(corners[i] - floorEnd).Length() > CornerReached || i == corners.Length - 1)
                    _route.Add(corners[i]);
        }
        if (_route.Count == 0)
            _route.Add(goal);
    }

    /// <summary>Where one drag goes: along the first leg of the way, no further than a stroke.</summary>
    private Vector3 StrokeEnd(Vector3 end)
    {
        Vector3 corner = _route[0];
        Vector2 leg = Flat(corner - end);
        float length = leg.Length();
        if (length <= _limits.StrokeMetres)
            return corner;
        Vector2 at = Flat(end) + leg * (_limits.StrokeMetres / length);
        return new Vector3(at.X, corner.Y, at.Y);
    }

    /// <summary>Whether a cone (not the target's own) lies over the next stroke's length of the way.</summary>
    private bool ConeAcross(Vector3 end, Platform.Scene.SceneObject? ignore)
    {
        float left = _limits.StrokeMetres;
        Vector3 from = end;
        foreach (var corner in _route)
        {
            Vector2 leg = Flat(corner - from);
            float length = leg.Length();
            for (float d = LookStepMetres; d <= MathF.Min(length, left); d += LookStepMetres)
            {
                Vector2 p = Flat(from) + leg * (d / length);
                if (_cones.Sees(new Vector3(p.X, end.Y, p.Y), ignore))
                    return true;
            }
            left -= length;
            if (left <= 0f)
                break;
            from = corner;
        }
        return false;
    }

    private void TapByBoss(ArmBody arm, Camera camera, double now)
    {
        if (_down && !_edges.Exists(e => !e.Down))
            Release(now);
        if (arm.CatchedHuman is not { } boss || now < _nextTap)
            return;
        Vector2 spot = WindowOf(camera, boss.Transform.Position + new Vector3(0.6f, 0f, -0.6f));
        if (Vector2.Distance(_hand.Destination, spot) > TapReachPixels)
        {
            if (!_hand.IsMoving(now))
                _hand.MoveTowards(spot, now);
            return;
        }
        if (_hand.IsMoving(now))
            return;
        AddEdge((now, true));
        AddEdge((now + _limits.TapHoldSeconds, false));
        _down = false;
        _nextTap = now + 1.0 / _limits.TapsPerSecond;
    }

    /// <summary>Keeps the edges in time order, however they were planned.</summary>
    private void AddEdge((double Time, bool Down) edge)
    {
        int at = _edges.Count;
        while (at > 0 && _edges[at - 1].Time > edge.Time)
            at--;
        _edges.Insert(at, edge);
    }

    private void Release(double now)
    {
        _down = false;
        AddEdge((now, false));
    }

    private void Emit(double from, double to, int samples, IPointerOut output)
    {
        for (int k = 1; k <= samples; k++)
        {
            double at = from + (to - from) * k / samples;
            while (_edges.Count > 0 && _edges[0].Time <= at)
            {
                var edge = _edges[0];
                _edges.RemoveAt(0);
                Vector2 where = _hand.PositionAt(edge.Time);
                output.Button(edge.Down, where);
                _lastSent = where;
            }
            Vector2 position = _hand.PositionAt(at);
            if (position != _lastSent)
            {
                output.Move(position);
                _lastSent = position;
            }
        }
    }

    /// <summary>Where a world point shows in the window (pixels, top left origin).</summary>
    public static Vector2 WindowOf(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, Screen.Height - s.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
