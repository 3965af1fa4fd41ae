using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Hosting;

/// <summary>
/// Owns one running game: its world, scene table, sequences, clock and input, and installs them as
/// the process's current ones (the engine's statics read through these). Creating a host resets them.
/// </summary>
public class GameHost : IDisposable
{
    private readonly List<Action> _resetHooks = new();

    public GameHost(IBackend? backend = null, int? seed = null)
    {
        World = new World();
        Scenes = new SceneManager(World);
        Sequences = new SequenceRunner();
        InputState = new InputState();
        World.Current = World;
        SceneManager.Current = Scenes;
        SequenceRunner.Current = Sequences;
        Input.Input.State = InputState;
        Time.Clock = new GameClock();
        Services.WallClock.Current = new Services.SystemClock();
        Services.Analytics.Current = new Services.MemoryAnalytics();
        Services.AdNetworks.Current = new Services.NullAdNetwork();
        Services.AdNetworks.HeaderBidding = new Services.NullHeaderBidding();
        Services.Reachability.Current = new Services.FixedReachability();
        Services.UrlOpener.Current = Services.UrlOpener.Logging;
        Services.Haptics.Current = new Services.RecordingHaptics();
        Services.StoreReview.Current = new Services.InstantStoreReview();
        CaughtExceptions.Reset();
        if (seed.HasValue)
            Rng.Seed(seed.Value);
        Assets = new Resources.ResourceStore(Resources.ResourceStore.DefaultRoot);
        Resources.Resources.Current = Assets;
        Loop = new GameLoop(World, Scenes, Sequences, backend ?? new NullBackend());
        Loop.AddSystem(new Resources.ResourceLoadSystem(Assets));
        Lurker.Platform.Tweens.Tweens.Reset();
        Loop.AddSystem(Lurker.Platform.Tweens.Tweens.Runner);
        UI.EventSystem.Install(Loop);
        Scenes.IsInFrame = () => Loop.InFrame;

        // Settings reach the disk within a second, and at once on scene load and at quit.
        Data.Prefs.Use(new Data.MemoryPrefsStore());
        Loop.FrameEnded += Data.Prefs.Tick;
        Scenes.SceneLoaded += _ => Data.Prefs.Save();
        Scenes.SceneUnloaded += _ => _physics?.ForgetScratch();
        Loop.Quitted += Data.Prefs.Save;
        Current = this;
        foreach (var hook in StaticResets.ToArray())
            hook();
    }

    /// <summary>The host's physics, made the first time it is needed (a host with no colliders never steps one).</summary>
    public Lurker.Platform.Physics.PhysicsWorld Physics =>
        _physics ??= Lurker.Platform.Physics.PhysicsWorld.CreateFor(Loop);

    private Lurker.Platform.Physics.PhysicsWorld? _physics;

    /// <summary>The host that runs now.</summary>
    public static GameHost? Current { get; private set; }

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
    public GameClock Clock => Time.Clock;

    public void RunFrame(double realDeltaTime) => Loop.RunFrame(realDeltaTime);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        if (Current == this)
            Current = null;
    }
}
