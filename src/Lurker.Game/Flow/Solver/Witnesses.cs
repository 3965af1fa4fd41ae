using Lurker.Game.Humans;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// What the level's people noticed, as the game itself decided it: every vision (a human's eyes or a
/// camera) reports the arm ray by ray, and a sighting is a vision that reports it on a frame after one on
/// which it did not. A human already held by the arm does not count: its catch goes before any fright.
/// Also keeps the humans that ever took fright, ran, went for a bell or attacked.
/// </summary>
public sealed class Witnesses : IDisposable
{
    private sealed class Eye(Vision vision, Human? owner)
    {
        public readonly Vision Vision = vision;
        public readonly Human? Owner = owner;
        public int LastFrame = int.MinValue;
        public Action<System.Numerics.Vector3>? Handler;
    }

    private readonly Dictionary<Vision, Eye> _eyes = new();
    private readonly HashSet<Human> _alarmed = new();
    private readonly List<Human> _scratch = new();

    /// <summary>Times a vision began to see the arm.</summary>
    public int Sightings { get; private set; }

    /// <summary>Humans that were ever in an alarm state.</summary>
    public int Alarmed => _alarmed.Count;

    /// <summary>Watches any vision new to the scene and notes who is alarmed now. Call once a frame.</summary>
    public void Refresh()
    {
        foreach (var vision in Objects.FindObjectsByType<Vision>(includeInactive: true))
        {
            if (_eyes.ContainsKey(vision))
                continue;
            var eye = new Eye(vision, vision.GetComponentInParent<Human>());
            eye.Handler = _ => Report(eye);
            vision.OnDetection += eye.Handler;
            _eyes.Add(vision, eye);
        }
        _scratch.Clear();
        _scratch.AddRange(Objects.FindObjectsByType<Human>());
        foreach (var human in _scratch)
            if (IsAlarmed(human))
                _alarmed.Add(human);
    }

    private void Report(Eye eye)
    {
        int frame = Time.FrameCount;
        if (eye.Owner is { } human && human.Exists() && (human.IsCatched || human.IsTwining))
            return;
        // A fan reports once per ray that sees: only the first report of an unbroken run is a sighting.
        if (eye.LastFrame != frame && eye.LastFrame != frame - 1)
            Sightings++;
        eye.LastFrame = frame;
    }

    private static bool IsAlarmed(Human human) =>
        human.GetComponent<HumanFSM>()?.CurrentState is HumanScaredState or HumanCameraDetectState
            or HumanExitRunState or HumanFindBellState or HumanAttackState;

    public void Dispose()
    {
        foreach (var eye in _eyes.Values)
            if (eye.Vision.Exists())
                eye.Vision.OnDetection -= eye.Handler;
        _eyes.Clear();
    }
}
