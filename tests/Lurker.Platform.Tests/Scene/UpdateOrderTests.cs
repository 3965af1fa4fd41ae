/*
 * Tests the order in which behaviours and loop systems run within a frame. Small behaviour types
 * with different order attributes write to a list owned by the test, and a helper creates them and
 * hands them that list. Most tests first step the host to get the new behaviours started, clear
 * the list, then step again and compare names. The last tests cover the logged order, the ordering
 * of loop systems and the physics world that comes with a host.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Scene;

/// <summary>Who runs when: update lists sorted by the type's order, then by enable order.</summary>
public sealed class UpdateOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    public class Step : Behaviour
    {
        [NotSerialized] public List<string>? Calls;
        /// <summary>
        /// Runs after the entry is logged, in the middle of the update pass, so a test can change
        /// who is enabled while the host is going through its list.
        /// </summary>
        [NotSerialized] public Action? During;

        private void Add(string what) => Calls?.Add($"{Name}.{what}");

        protected internal override void Update()
        {
            Add("Update");
            During?.Invoke();
        }

        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
    }

    [UpdateOrder(-10)]
    public class Early : Step;

    /// <summary>
    /// Carries no attribute of its own and must take -10 from its base type; the expected order
    /// places it among the Early ones.
    /// </summary>
    public sealed class EarlyChild : Early;

    [UpdateOrder(10)]
    public sealed class Late : Step;

    public sealed class Plain : Step;

    /// <summary>
    /// Adding the component enables it at once, so the order of calls to this method is also the
    /// enable order.
    /// </summary>
    private T Make<T>(string name) where T : Step, new()
    {
        var b = new SceneObject(name).AddComponent<T>();
        b.Calls = _calls;
        return b;
    }

    /// <summary>
    /// The dot in the suffix keeps "LateUpdate" from matching "Update". The name is what stands
    /// before the first dot, so "early1.Update" gives "early1".
    /// </summary>
    private string[] Calls(string what) => _calls.Where(c => c.EndsWith("." + what, StringComparison.Ordinal)).Select(c => c[..c.IndexOf('.')]).ToArray();

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    public void Every_hook_runs_by_order_then_by_enable_order_whatever_the_creation_order(string hook)
    {
        Make<Late>("late1");
        Make<Plain>("plain1");
        Make<Early>("early1");
        Make<Plain>("plain2");
        Make<EarlyChild>("child");
        Make<Late>("late2");
        Make<Early>("early2");
        // These frames cover the starts and also set up the fixed-step timing: at 1/60 s a frame,
        // 3, 4 and 5 frames hold 2, 3 and 4 steps of 0.02 s, so the two measured frames have one
        // FixedUpdate each.
        _host.Step(3);
        _calls.Clear();
        _host.Step(2);

        // early1, child and early2 share -10 and keep their creation order, although plain2 was
        // created in between.
        string[] oneFrame = ["early1", "child", "early2", "plain1", "plain2", "late1", "late2"];
        Assert.Equal(oneFrame.Concat(oneFrame), Calls(hook));
    }

    [Fact]
    public void A_reenabled_behaviour_goes_to_the_end_of_its_order()
    {
        var a = Make<Plain>("a");
        Make<Plain>("b");
        Make<Late>("late");
        _host.Step(2);
        a.Enabled = false;
        // Enabling again counts as a new arrival, so a loses its place to b but still stays ahead
        // of the higher order of late.
        a.Enabled = true;
        _calls.Clear();
        _host.Step();
        Assert.Equal(["b", "a", "late"], Calls("Update"));
    }

    // Enabling others during a pass neither runs anyone twice nor skips anyone; a later place runs this frame.
    [Fact]
    public void Behaviours_enabled_during_the_pass_keep_the_order()
    {
        var early = Make<Early>("early");
        var plain = Make<Plain>("plain");
        var late = Make<Late>("late");
        var other = Make<Early>("other");
        _host.Step(2);
        late.Enabled = false;
        other.Enabled = false;
        plain.During = () =>
        {
            late.Enabled = true;  // ahead of the cursor: runs this frame
            other.Enabled = true; // behind it: next frame
            // The hook removes itself so that the second measured frame runs without interference.
            plain.During = null;
        };
        _calls.Clear();
        _host.Step();
        Assert.Equal(["early", "plain", "late"], Calls("Update"));
        _calls.Clear();
        _host.Step();
        // other was enabled after early, so it comes second within their shared order.
        Assert.Equal(["early", "other", "plain", "late"], Calls("Update"));
    }

    [Fact]
    public void The_order_is_logged_once_at_scene_load_at_debug_level()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        // The debug switch is global; its old value is kept so the finally block can put it back
        // for other tests.
        bool debug = Log.DebugEnabled;
        Log.DebugEnabled = true;
        try
        {
            _host.Scenes.Register(new Lurker.Platform.Scenes.SceneDefinition(3, "Ordered", () =>
            {
                new SceneObject("p").AddComponent<Plain>();
                new SceneObject("e").AddComponent<Early>();
                new SceneObject("e2").AddComponent<Early>();
            }));
            _host.Scenes.LoadScene(3);
            // More frames after the load must not repeat the line, which the single match below
            // checks.
            _host.Step(5);
        }
        finally
        {
            Log.DebugEnabled = debug;
            Log.RemoveSink(log);
        }
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("Update order in 'Ordered':", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Debug, line.Level);
        // Equal types are grouped with a count, and lower orders come first even though the Plain
        // object was built first.
        Assert.Contains("Early(-10)×2 Plain(0)", line.Message);
    }

    /// <summary>
    /// A loop system that does nothing but record its name, with its phase and order chosen by the
    /// test.
    /// </summary>
    private sealed class Probe(LoopPhase phase, int order, string name, List<string> calls) : ILoopSystem
    {
        public LoopPhase Phase => phase;
        public int Order => order;
        public void Run(GameClock clock, float deltaTime) => calls.Add(name);
    }

    [Fact]
    public void Loop_systems_of_equal_phase_and_order_run_in_the_order_they_were_added()
    {
        // Enough of them that a sort of the whole list would not keep equal ones in place.
        var names = Enumerable.Range(0, 40).Select(i => "s" + i).ToArray();
        // One system in the middle gets a lower order, so the test shows both that it moves to the
        // front and that the other 39 stay in place.
        foreach (var name in names)
            _host.Loop.AddSystem(new Probe(LoopPhase.PreRender, name == "s30" ? -1 : 0, name, _calls));
        _host.Step();
        Assert.Equal(names.Where(n => n == "s30").Concat(names.Where(n => n != "s30")), _calls);
    }

    [Fact]
    public void The_host_makes_the_physics_world_and_runs_it()
    {
        Assert.Same(Lurker.Platform.Physics.PhysicsWorld.Current, _host.Physics);
        Assert.Contains(_host.Physics, _host.Loop.Systems);
        // A second host takes over the current physics world while the first is still alive. It is
        // disposed when the test ends, ahead of the first.
        using var next = new HeadlessHost();
        Assert.NotSame(_host.Physics, next.Physics);
        Assert.Same(next.Physics, Lurker.Platform.Physics.PhysicsWorld.Current);
    }
}
