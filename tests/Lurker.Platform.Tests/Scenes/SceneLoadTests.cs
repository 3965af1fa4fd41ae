/*
 * Checks how scene loads replace one another: what is destroyed, what survives, when the switch
 * happens and which events are raised. The constructor registers two small scenes whose objects
 * carry a Recorder, and the tests judge a load by the recorded callbacks, the events and the
 * active build index. A LoadScene call made outside a frame has taken effect when it returns, one
 * made inside Update waits for the end of that frame, and LoadSceneAsync needs host steps to
 * finish.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Tests.Scene;

namespace Lurker.Platform.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadTests()
    {
        // The log belongs to the running game. The host field is initialised before this body
        // runs, so the log cleared is the one the test will read.
        Recorder.Calls.Clear();
        _host.Scenes.Register(new SceneDefinition(0, "Boot", () => new SceneObject("BootThing").AddComponent<Recorder>()));
        _host.Scenes.Register(new SceneDefinition(1, "Game", () =>
        {
            var a = new SceneObject("GameA");
            a.AddComponent<Recorder>();
            var b = new SceneObject("GameB");
            b.AddComponent<Recorder>();
        }));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_that_survive_loads()
    {
        _host.Scenes.LoadScene(0);
        var keeper = new SceneObject("Keeper");
        var keeperRecorder = keeper.AddComponent<Recorder>();
        Objects.DontDestroyOnLoad(keeper);
        _host.Step();
        // Clearing after the step leaves only what the switch itself causes.
        Recorder.Calls.Clear();

        _host.Scenes.LoadScene(1);

        Assert.Contains("BootThing.OnDisable", Recorder.Calls);
        Assert.Contains("BootThing.OnDestroy", Recorder.Calls);
        Assert.True(keeperRecorder.Exists());
        Assert.Equal(1, _host.Scenes.ActiveBuildIndex);
        // Every creation callback of a load runs before any first activation.
        Assert.Equal(new[] { "GameA.Awake", "GameA.OnEnable", "GameB.Awake", "GameB.OnEnable" },
            Recorder.Calls.Where(c => c.StartsWith("Game")));
    }

    [Fact]
    public void A_held_async_load_waits_at_ninety_percent_and_the_old_scene_runs_on()
    {
        _host.Scenes.LoadScene(0);
        // Twenty frames give the load ample time, so a progress still at 0.9 means it is held.
        // Once activation is allowed, a single step completes it.
        var op = _host.Scenes.LoadSceneAsync(1, allowSceneActivation: false)!;
        _host.Step(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(0, _host.Scenes.ActiveBuildIndex);
        Assert.Contains("BootThing.Update", Recorder.Calls);

        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, _host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        _host.Scenes.LoadScene(0);
        var trigger = Objects.FindFirstObjectByType<Recorder>()!;
        // The request comes from inside Update, when the boot object still has its LateUpdate to
        // run.
        trigger.OnUpdate = _ => SceneManager.Current.LoadScene(1);
        _host.Step();
        Assert.Equal(1, _host.Scenes.ActiveBuildIndex);
        // The boot object still finished its frame before it went.
        Assert.Contains("BootThing.LateUpdate", Recorder.Calls);
    }

    [Fact]
    public void An_unknown_build_index_is_an_error_not_a_crash()
    {
        _host.Scenes.LoadScene(0);
        // Index 7 is not registered: the plain load returns without throwing, the async one gives
        // null, and Boot stays active.
        _host.Scenes.LoadScene(7);
        Assert.Null(_host.Scenes.LoadSceneAsync(7));
        Assert.Equal(0, _host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The first case asks for the same scene twice, the second changes its target from a reload of
    /// Boot to Game.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void A_second_async_request_supersedes_the_first_and_the_scene_is_built_once(int first, int second)
    {
        _host.Scenes.LoadScene(0);
        int builds = 0;
        // Subscribed after the boot load, so that load is not counted. A superseded request that
        // still ran would raise the count to 2.
        _host.Scenes.SceneLoaded += _ => builds++;
        var older = _host.Scenes.LoadSceneAsync(first)!;
        _host.Step();
        var newer = _host.Scenes.LoadSceneAsync(second)!;
        _host.Step(20);

        Assert.Equal(1, builds);
        Assert.Equal(second, _host.Scenes.ActiveBuildIndex);
        Assert.True(older.IsSuperseded);
        Assert.False(older.IsDone);
        Assert.True(newer.IsDone);
    }

    [Fact]
    public void A_switch_says_when_the_old_scene_is_gone_before_the_next_is_built_and_how_long_it_took()
    {
        _host.Scenes.LoadScene(0);
        // Held from before the switch, so the unload handler can ask whether this very object is
        // still alive.
        var boot = Objects.FindFirstObjectByType<Recorder>()!.GameObject;
        var seen = new List<string>();
        // Both scenes create Recorders, so finding none here proves that the old scene has gone
        // and the next is not yet built.
        _host.Scenes.SceneUnloaded += old =>
            seen.Add($"unloaded {old.Name}: boot alive {boot.IsAlive}, game built {Objects.FindObjectsByType<Recorder>().Count > 0}");
        _host.Scenes.SceneLoaded += next => seen.Add("loaded " + next.Name);

        _host.Scenes.LoadScene(1);

        Assert.Equal(new[] { "unloaded Boot: boot alive False, game built False", "loaded Game" }, seen);
        Assert.True(_host.Scenes.LastLoadMilliseconds > 0);
    }
}
