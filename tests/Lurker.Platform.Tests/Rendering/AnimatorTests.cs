/*
 * Checks the Animator's state machine by stepping a headless game loop and reading the states
 * back. A test builds its two-layer controller with Controller, hangs it on a new scene object
 * through Make, then steps the host by 0.1 s a frame, so a state's expected normalised time is
 * steps × 0.1 × speed / state length. The log sinks and the time scale are global: the constructor
 * and Dispose run around each test and put them back. Driver lets a test run code inside the
 * Update phase.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.1f);
    private readonly MemoryLogSink _log = new();

    public AnimatorTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // Static, so a test that stopped time would otherwise leave it stopped for the tests after
        // it.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>Idle ⇄ Walk on "Moving"; Grab from any state on "Grabbing", back to Idle after one pass.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Human");
        c.AddBool("Moving");
        c.AddBool("Grabbing");
        var body = c.AddLayer("Body");
        // The order of the AddState calls matters: the first state added to a layer is the one it
        // starts in.
        body.AddState("Idle", 2f);
        body.AddState("Walk", 1f);
        body.AddState("Grab", 0.5f, loop: false);
        body.AddTransition("Idle", "Walk", conditions: new AnimatorCondition("Moving", true));
        body.AddTransition("Walk", "Idle", conditions: new AnimatorCondition("Moving", false));
        // A null source state means the transition can fire from any state in the layer.
        body.AddTransition(null, "Grab", conditions: new AnimatorCondition("Grabbing", true));
        // No condition here: the exit time of 1 alone lets Grab go, after one full pass of 0.5 s.
        body.AddTransition("Grab", "Idle", exitTime: 1f);
        var face = c.AddLayer("Face");
        face.AddState("Calm", 4f);
        face.AddState("Scared", 1f);
        return c;
    }

    private static Animator Make(AnimatorController controller)
    {
        var animator = new SceneObject("Human").AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    [Fact]
    public void Each_layer_starts_in_its_first_state_and_time_runs_with_game_time_and_speed()
    {
        var a = Make(Controller());
        Assert.Equal(2, a.LayerCount);
        Assert.Equal("Idle", a.GetCurrentState(0).Name);
        Assert.Equal("Calm", a.GetCurrentState(1).Name);
        // 5 × 0.1 s = 0.5 s of a 2 s state gives 0.25. At speed 2 the next five steps count as 1 s
        // and add 0.5, which makes 0.75.
        _host.Step(5);
        Assert.Equal(0.25f, a.GetCurrentState(0).NormalizedTime, 4);
        a.speed = 2f;
        _host.Step(5);
        Assert.Equal(0.75f, a.GetCurrentState(0).NormalizedTime, 4);
        Time.TimeScale = 0f;
        _host.Step(5);
        Assert.Equal(0.75f, a.GetCurrentState(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_looping_state_counts_passes_and_its_phase_wraps()
    {
        var a = Make(Controller());
        // 2.5 s in the 2 s Idle state is 1.25 passes. NormalizedTime keeps the whole passes, while
        // Phase keeps only the fraction.
        _host.Step(25);
        var info = a.GetCurrentState();
        Assert.Equal(1.25f, info.NormalizedTime, 4);
        Assert.Equal(0.25f, info.Phase, 4);
    }

    [Fact]
    public void A_bool_set_in_update_switches_state_in_the_same_frame()
    {
        var a = Make(Controller());
        // Driver is added after the Animator, so the switch shows in the same step only if the
        // Animator evaluates its transitions after the Update calls, not in component order.
        var driver = a.GameObject.AddComponent<Driver>();
        driver.Action = () => a.SetBool("Moving", true);
        _host.Step();
        Assert.True(a.IsInState("Walk"));
        // The frame that makes the switch adds no time to the new state.
        Assert.Equal(0f, a.GetCurrentState().NormalizedTime);
        // The hash overload must reach the same parameter that the string overload set.
        driver.Action = () => a.SetBool(Animator.StringToHash("Moving"), false);
        _host.Step();
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void An_any_state_transition_cuts_in_and_an_exit_time_waits_for_the_end_of_the_pass()
    {
        var a = Make(Controller());
        a.SetBool("Moving", true);
        _host.Step(3);
        Assert.True(a.IsInState("Walk"));
        a.SetBool("Grabbing", true);
        _host.Step();
        Assert.True(a.IsInState("Grab"));
        // Both flags are cleared so that the end state is plain: Grabbing would send Idle straight
        // back to Grab, and Moving would send it on to Walk.
        a.SetBool("Grabbing", false);
        a.SetBool("Moving", false);
        // Grab was entered at time 0, so four steps reach 0.4 / 0.5 = 0.8 of the pass and the
        // fifth reaches the exit time of 1.
        _host.Step(4);
        Assert.True(a.IsInState("Grab"), "left before the end of its pass");
        _host.Step();
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void The_any_state_transition_does_not_restart_its_own_target()
    {
        var a = Make(Controller());
        a.SetBool("Grabbing", true);
        // The first step enters Grab at 0 and the other two add 0.2 s / 0.5 s = 0.4. A restart on
        // each frame, with Grabbing still true, would keep it at 0.
        _host.Step(3);
        Assert.True(a.IsInState("Grab"));
        Assert.Equal(0.4f, a.GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_in_any_layer()
    {
        var a = Make(Controller());
        a.Play("Walk", 0, 0.5f);
        // Play takes effect at once, without a step, and leaves the other layer's state alone.
        a.Play(Animator.StringToHash("Scared"), 1);
        Assert.True(a.IsInState("Walk"));
        Assert.Equal(0.5f, a.GetCurrentState().NormalizedTime, 4);
        Assert.True(a.IsInState("Scared", 1));
    }

    [Fact]
    public void Playing_a_missing_state_or_layer_warns_and_changes_nothing()
    {
        var a = Make(Controller());
        a.Play("Dance");
        a.Play("Walk", layer: 5);
        Assert.True(a.IsInState("Idle"));
        Assert.True(_log.Contains("no state 'Dance'"));
        Assert.True(_log.Contains("no layer 5"));
    }

    [Fact]
    public void Parameters_start_at_their_declared_values_and_unknown_ones_read_false()
    {
        var c = Controller();
        // Declared before Make hands the controller over, so the animator finds the default of
        // true when it gets its controller.
        c.AddBool("Alert", true);
        var a = Make(c);
        Assert.True(a.GetBool("Alert"));
        Assert.False(a.GetBool("Moving"));
        Assert.False(a.GetBool("Nope"));
        // Setting an undeclared name stores it, so it reads back true afterwards.
        a.SetBool("Nope", true);
        Assert.True(a.GetBool("Nope"));
    }

    [Fact]
    public void A_disabled_animator_stands_still()
    {
        var a = Make(Controller());
        _host.Step(2);
        a.Enabled = false;
        // One second passes while disabled, yet the time stays at the 0.2 s / 2 s = 0.1 reached
        // before.
        _host.Step(10);
        Assert.Equal(0.1f, a.GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void Hashes_are_stable_and_distinguish_names()
    {
        // FNV-1a of the UTF-16 code units: the same in every run, unlike string.GetHashCode.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.Equal(Animator.StringToHash("Walk"), Animator.StringToHash("Walk"));
        Assert.NotEqual(Animator.StringToHash("Walk"), Animator.StringToHash("walk"));
    }

    [Fact]
    public void Without_a_controller_an_animator_reports_nothing_and_does_not_throw()
    {
        var a = new SceneObject("Empty").AddComponent<Animator>();
        _host.Step(3);
        Assert.Equal(0, a.LayerCount);
        Assert.Equal(default, a.GetCurrentState());
        // Parameters live in the animator, not the controller, so they work without one.
        a.SetBool("X", true);
        Assert.True(a.GetBool("X"));
    }

    private sealed class Driver : Behaviour
    {
        public Action? Action;

        protected internal override void Update() => Action?.Invoke();
    }
}
