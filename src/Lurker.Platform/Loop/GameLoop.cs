using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Loop;

/// <summary>
/// One frame, in this order:
/// 1. input is polled; 2. time advances; 3. finished loads report and a released scene activates;
/// 4. fixed steps of 0.02 s game time (FixedUpdate, physics, triggers); 5. Start, then Update;
/// 6. timed sequences resume, tweens advance; 7. navigation agents move; 8. LateUpdate;
/// 9. destroyed objects are removed; 10. the backend draws.
/// </summary>
public sealed class GameLoop
{
    private readonly List<ILoopSystem> _systems = new();
    private readonly List<ILoopSystem> _pendingSystems = new();
    private bool _runningPhase;
    private readonly List<Action> _quitCallbacks = new();

    private readonly Hosting.GameHost _host;

    internal GameLoop(Hosting.GameHost host, World world, SceneManager scenes, SequenceRunner sequences, IBackend backend)
    {
        _host = host;
        World = world;
        Scenes = scenes;
        Sequences = sequences;
        Backend = backend;
    }

    public World World { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public IBackend Backend { get; set; }
    public GameClock Clock => _host.Clock;
    public bool InFrame { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>Where each frame's game code went; slow frames are logged at debug level.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Adds a system; adding the same one twice does nothing.</summary>
    public void AddSystem(ILoopSystem system)
    {
        if (_systems.Contains(system) || _pendingSystems.Contains(system))
            return;
        // A system made while a phase runs joins before the next phase, so no system runs twice in one pass.
        if (_runningPhase)
            _pendingSystems.Add(system);
        else
            Insert(system);
    }

    // Stable: after every system of an earlier phase, or of the same phase and an order not above its own.
    private void Insert(ILoopSystem system)
    {
        int at = _systems.Count;
        while (at > 0 && (_systems[at - 1].Phase > system.Phase || (_systems[at - 1].Phase == system.Phase && _systems[at - 1].Order > system.Order)))
            at--;
        _systems.Insert(at, system);
    }

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<ILoopSystem> Systems => _systems;

    public T? GetSystem<T>() where T : class, ILoopSystem
    {
        foreach (var s in _systems)
            if (s is T t)
                return t;
        foreach (var s in _pendingSystems)
            if (s is T t)
                return t;
        return null;
    }

    public void OnQuit(Action callback) => _quitCallbacks.Add(callback);

    /// <summary>Raised at the end of every frame's logic with the real time since start (settings flush here).</summary>
    public event Action<double>? FrameEnded;

    /// <summary>Raised last at an orderly quit.</summary>
    public event Action? Quitted;

    public void RunFrame(double realDeltaTime)
    {
        // Whatever thread runs the frame, the frame's code reads its own host.
        using var scope = _host.EnterFrame();
        InFrame = true;
        var t = Timings;
        t.Begin();
        try
        {
            Backend.PollInput();
            Clock.Advance(realDeltaTime);
            float dt = Clock.DeltaTime;
            t.Mark(FrameTimings.Step.Input);

            RunPhase(LoopPhase.EarlyUpdate, dt);
            t.Mark(FrameTimings.Step.EarlyUpdate);
            Scenes.ProcessPending();
            t.Mark(FrameTimings.Step.SceneLoads);

            t.CountFixedSteps(RunFixedSteps(dt));
            t.Mark(FrameTimings.Step.FixedSteps);

            World.RunStarts();
            t.Mark(FrameTimings.Step.Start);
            World.RunUpdates();
            t.Mark(FrameTimings.Step.Update);

            Sequences.Step(dt, Clock.UnscaledDeltaTime);
            t.Mark(FrameTimings.Step.Sequences);
            RunPhase(LoopPhase.Tweens, dt);
            t.Mark(FrameTimings.Step.Tweens);
            RunPhase(LoopPhase.Navigation, dt);
            t.Mark(FrameTimings.Step.Navigation);

            World.RunLateUpdates();
            t.Mark(FrameTimings.Step.LateUpdate);

            World.PromoteDelayedDestroys(Clock.TimeSinceStart);
            World.FlushDestroyed();
            t.Mark(FrameTimings.Step.Destroy);
            Scenes.ProcessDeferredLoad();
            t.Mark(FrameTimings.Step.DeferredLoad);
            FrameEnded?.Invoke(Clock.UnscaledTimeSinceStart);
            RunPhase(LoopPhase.PreRender, dt);
            t.Mark(FrameTimings.Step.PreRender);
            t.End(Time.FrameCount);
        }
        finally
        {
            InFrame = false;
        }
        Backend.Render();
    }

    /// <summary>Runs the fixed steps the frame's time calls for; returns how many ran.</summary>
    private int RunFixedSteps(float dt)
    {
        if (dt <= 0f)
            return 0; // physics stands still while paused
        Clock.FixedAccumulator += dt;
        // A bounded number of steps so a slow frame cannot snowball.
        int steps = 0;
        while (Clock.FixedAccumulator >= GameClock.FixedStep - 1e-6f && steps < 8)
        {
            Clock.FixedAccumulator -= GameClock.FixedStep;
            steps++;
            World.RunFixedUpdates();
            RunPhase(LoopPhase.FixedStep, GameClock.FixedStep);
        }
        if (steps == 8)
            Clock.FixedAccumulator = 0f;
        return steps;
    }

    private void RunPhase(LoopPhase phase, float dt)
    {
        if (_pendingSystems.Count > 0)
        {
            foreach (var pending in _pendingSystems)
                Insert(pending);
            _pendingSystems.Clear();
        }
        _runningPhase = true;
        try
        {
            RunSystems(phase, dt);
        }
        finally
        {
            _runningPhase = false;
        }
    }

    private void RunSystems(LoopPhase phase, float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase)
                continue;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                s.Run(Clock, dt);
            }
            catch (Exception e)
            {
                Log.Error("{0} in system {1}: {2}", e.GetType().Name, s.GetType().Name, e);
                CaughtExceptions.Report(e, "system " + s.GetType().Name);
            }
            Timings.NoteSystem(s, start);
        }
    }

    /// <summary>Orderly exit: OnApplicationQuit on every live behaviour, quit callbacks, settings saved.</summary>
    public void Quit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        foreach (var b in Objects.FindObjectsByType<Behaviour>(includeInactive: true))
            Lifecycle.Invoke(b, static x => ((Behaviour)x).OnApplicationQuit(), "OnApplicationQuit");
        foreach (var cb in _quitCallbacks)
        {
            try
            {
                cb();
            }
            catch (Exception e)
            {
                Log.Error("Quit callback failed: {0}", e);
            }
        }
        Quitted?.Invoke();
    }
}
