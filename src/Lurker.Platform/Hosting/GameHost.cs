using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Hosting;

/// <summary>
/// Owns one running game: its world, scene table, sequences, clock, input, services and the state of
/// every system, and is the current host of the thread (and async flow) that made it. The engine's and
/// the game's static members are doors onto the current host: two hosts on two threads never see each
/// other, and a new host starts clean because nothing outlives the one before.
/// </summary>
public class GameHost : IDisposable
{
    private readonly HostSlots _slots = new();
    private readonly HostSlots _sceneSlots = new();
    private readonly WeakReference<GameHost>? _previous;
    private bool _disposed;

    public GameHost(IBackend? backend = null, int? seed = null)
    {
        _previous = Current is { } before ? new WeakReference<GameHost>(before) : null;
        MakeCurrent(this);
        World = new World();
        Scenes = new SceneManager(World);
        Sequences = new SequenceRunner();
        InputState = new InputState();
        Clock = new GameClock();
        if (seed.HasValue)
            Rng.Seed(seed.Value);
        Assets = new Resources.ResourceStore(Resources.ResourceStore.DefaultRoot);
        Loop = new GameLoop(this, World, Scenes, Sequences, backend ?? new NullBackend());
        Loop.AddSystem(new Resources.ResourceLoadSystem(Assets));
        Loop.AddSystem(Lurker.Platform.Tweens.Tweens.Runner);
        UI.EventSystem.Install(Loop);
        Scenes.IsInFrame = () => Loop.InFrame;

        // Settings reach the disk within a second, and at once on scene load, at quit and when the host goes.
        var prefs = _slots.Get<Data.PrefsState>();
        Loop.FrameEnded += prefs.Tick;
        Scenes.SceneLoaded += _ => prefs.Save();
        Scenes.SceneUnloaded += _ => _physics?.ForgetScratch();
        Scenes.SceneUnloaded += _ => _sceneSlots.Clear();
        Loop.Quitted += prefs.Save;
        foreach (var hook in StaticResets.ToArray())
            hook();
    }

    /// <summary>The host's physics, made the first time it is needed (a host with no colliders never steps one).</summary>
    public Lurker.Platform.Physics.PhysicsWorld Physics =>
        _physics ??= Lurker.Platform.Physics.PhysicsWorld.CreateFor(Loop);

    private Lurker.Platform.Physics.PhysicsWorld? _physics;

    // The one process-wide pointer: the host of this async flow, and a faster copy for the thread
    // while one of its frames runs (every read inside a frame takes that path).
    private static readonly AsyncLocal<GameHost?> Ambient = new();
    [ThreadStatic] private static GameHost? _running;

    /// <summary>The host of this thread (or async flow), or null when none was made here.</summary>
    public static GameHost? Current => _running ?? Ambient.Value;

    /// <summary>The current host; reading state with none is a fault in the caller, said plainly.</summary>
    public static GameHost Running =>
        Current ?? throw new InvalidOperationException("There is no game running here: a GameHost holds the game's state (tests: create a HeadlessHost first)");

    /// <summary>The running host's state of type <typeparamref name="T"/>, made empty on first use.</summary>
    public static T Local<T>() where T : class, new() => Running._slots.Get<T>();

    /// <summary>Like <see cref="Local{T}"/>, but emptied whenever the host's scene is unloaded.</summary>
    public static T SceneLocal<T>() where T : class, new() => Running._sceneSlots.Get<T>();

    /// <summary>The running host's state of type <typeparamref name="T"/> if there is a host and it has made it.</summary>
    public static T? PeekLocal<T>() where T : class => Current?._slots.Peek<T>();

    /// <summary>This host's state of type <typeparamref name="T"/>, for code that holds the host itself.</summary>
    public T Get<T>() where T : class, new() => _slots.Get<T>();

    /// <summary>Makes this host current on the calling thread and async flow (a worker thread that runs it).</summary>
    public void MakeCurrent() => MakeCurrent(this);

    private static void MakeCurrent(GameHost? host)
    {
        Ambient.Value = host;
        _running = null;
    }

    /// <summary>Runs a frame's span with this host current on the thread; the previous one comes back after.</summary>
    internal FrameScope EnterFrame() => new(this);

    internal readonly struct FrameScope : IDisposable
    {
        private readonly GameHost? _outer;

        public FrameScope(GameHost host)
        {
            _outer = _running;
            _running = host;
        }

        public void Dispose() => _running = _outer;
    }

    /// <summary>
    /// Clears of static state that belongs to a run (settings-asset instances, static events). Every
    /// new host runs them, so tests start clean.
    /// </summary>
    public static List<Action> StaticResets { get; } = new();

    public World World { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public InputState InputState { get; }
    public GameLoop Loop { get; }
    public Resources.ResourceStore Assets { get; }
    public GameClock Clock { get; }

    public void RunFrame(double realDeltaTime) => Loop.RunFrame(realDeltaTime);

    public bool IsDisposed => _disposed;

    /// <summary>The host that was current when this one was made, while it still runs (a tool's host around a level's).</summary>
    internal GameHost? Outer => _previous is not null && _previous.TryGetTarget(out var before) && !before._disposed ? before : null;

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        if (!_disposed)
            _slots.Peek<Data.PrefsState>()?.Save();
        _disposed = true;
        _physics?.Dispose();
        // The host made before this one, if it still runs, is current again (a test that opens a second
        // game on the same files and closes it goes on with the first).
        if (Ambient.Value == this)
            MakeCurrent(_previous is not null && _previous.TryGetTarget(out var before) && !before._disposed ? before : null);
        if (_running == this)
            _running = null;
    }
}
