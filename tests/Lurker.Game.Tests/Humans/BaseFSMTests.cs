/*
 * Checks when the state machine carries out a transition and what it does with requests it can't
 * meet. Every test puts probe states and a machine on one scene object, advances frames through
 * the game host, then compares the current state, the calls the probes recorded and the log. A
 * request only joins a queue at the call and is dealt with during a later step, so the tests run
 * as request, step, assert. The recorded calls live in a static list shared by all tests, so it
 * has to be emptied before each one.
 */
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

public sealed class BaseFSMTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// The same list the probes write to, held under a short name; clearing it also drops what they
    /// recorded earlier.
    /// </summary>
    private readonly List<string> _calls = ProbeMachine.Calls;

    /// <summary>
    /// xUnit creates a new instance for each test, so this clears the shared list each time;
    /// otherwise calls from an earlier test would come before the expected ones.
    /// </summary>
    public BaseFSMTests() => _calls.Clear();

    public void Dispose() => _game.Dispose();

    /// <summary>A machine with states A, B and C on its object, starting in A; nothing runs until the first step.</summary>
    private (ProbeMachine Machine, ProbeA A, ProbeB B, ProbeC C) Build(Action<SceneObject>? extra = null)
    {
        var obj = new SceneObject("Probe");
        // The object stays inactive until the states are added and currentState is set, so the
        // machine can't start half wired.
        obj.SetActive(false);
        var a = obj.AddComponent<ProbeA>();
        var b = obj.AddComponent<ProbeB>();
        var c = obj.AddComponent<ProbeC>();
        // Extra states go in before the machine is added and the object activated, so they are
        // present when it collects its states.
        extra?.Invoke(obj);
        var machine = obj.AddComponent<ProbeMachine>();
        machine.currentState = a;
        obj.SetActive(true);
        return (machine, a, b, c);
    }

    [Fact]
    public void Starting_initializes_every_state_then_enters_the_first_and_updates_it_in_the_same_frame()
    {
        Build();
        _game.Step();

        Assert.Equal(new[] { "ProbeA.Initialize", "ProbeB.Initialize", "ProbeC.Initialize", "ProbeA.OnEnter", "ProbeA.OnUpdate" }, _calls);
    }

    [Fact]
    public void Two_requests_in_one_frame_make_one_change_and_the_second_is_dropped()
    {
        var (machine, a, b, _) = Build();
        _game.Step();
        _calls.Clear();

        machine.MakeTransition<ProbeB>();
        machine.MakeTransition<ProbeC>();
        Assert.Same(a, machine.CurrentState); // nothing happens at the call
        _game.Step();

        Assert.Same(b, machine.CurrentState);
        Assert.Equal(new[] { "ProbeA.OnExit", "ProbeB.OnEnter", "ProbeB.OnUpdate" }, _calls);
        // Zero shows the ProbeC request was thrown away, not kept for the next frame; the extra
        // step below confirms it.
        Assert.Equal(0, machine.PendingTransitions);
        _game.Step();
        Assert.Same(b, machine.CurrentState);
        Assert.True(_game.LogSink.Contains("ProbeA -> ProbeB"));
        Assert.False(_game.LogSink.Contains("-> ProbeC"));
    }

    [Fact]
    public void A_change_asked_for_by_the_state_just_entered_waits_for_the_next_frame()
    {
        var (machine, a, b, c) = Build();
        _game.Step();
        // The callback runs in ProbeB's first update, in the same step as the change from A to B,
        // so its request for C is carried out one step later.
        b.onNextUpdate = m => m.MakeTransition<ProbeC>();
        machine.MakeTransition<ProbeB>();

        _game.Step();
        Assert.Same(b, machine.CurrentState);
        _game.Step();
        Assert.Same(c, machine.CurrentState);
        Assert.True(_game.LogSink.Contains("ProbeA -> ProbeB"));
        Assert.True(_game.LogSink.Contains("ProbeB -> ProbeC"));
    }

    [Fact]
    public void Asking_for_the_current_state_is_silent_and_lets_the_next_request_through()
    {
        var (machine, a, _, c) = Build();
        _game.Step();
        _calls.Clear();

        machine.MakeTransition<ProbeA>();
        _game.Step();
        Assert.Equal(new[] { "ProbeA.OnUpdate" }, _calls);
        Assert.False(_game.LogSink.Contains("->"));

        // A request for the current state doesn't use up the frame's single change, so ProbeC
        // behind it is reached in one step.
        machine.MakeTransition<ProbeA>();
        machine.MakeTransition<ProbeC>();
        _game.Step();
        Assert.Same(c, machine.CurrentState);
    }

    [Fact]
    public void An_unregistered_request_is_reported_loses_this_frame_and_the_one_behind_it_runs_next_frame()
    {
        var (machine, a, b, _) = Build();
        _game.Step();
        _game.LogSink.Clear();

        machine.MakeTransition<ProbeUnused>();
        machine.MakeTransition<ProbeB>();
        _game.Step();
        Assert.Same(a, machine.CurrentState);
        Assert.Equal(1, machine.PendingTransitions);
        var error = Assert.Single(_game.LogSink.Lines, l => l.Level == Lurker.Platform.Core.LogLevel.Error).Message;
        Assert.Contains("'Probe'", error);
        Assert.Contains(nameof(ProbeUnused), error);
        Assert.Contains(nameof(ProbeA), error);

        _game.Step();
        Assert.Same(b, machine.CurrentState);

        // Asked again, it is dropped again but not reported twice.
        machine.MakeTransition<ProbeUnused>();
        _game.Step();
        Assert.Same(b, machine.CurrentState);
        Assert.Equal(0, machine.PendingTransitions);
        // The log was last cleared before the first bad request, so a count of one covers both.
        Assert.Equal(1, _game.LogSink.Count(Lurker.Platform.Core.LogLevel.Error));
    }

    [Fact]
    public void States_disabled_at_creation_are_not_registered()
    {
        ProbeUnused? unused = null;
        var (machine, _, _, _) = Build(obj =>
        {
            unused = obj.AddComponent<ProbeUnused>();
            unused.Enabled = false;
        });
        _game.Step();

        Assert.Equal(3, machine.StateCount);
        machine.MakeTransition<ProbeUnused>();
        _game.Step();
        Assert.NotSame(unused, machine.CurrentState);
    }

    [Fact]
    public void A_second_state_of_one_type_is_reported_and_the_first_kept()
    {
        var (machine, _, b, _) = Build(obj =>
        {
            var child = new SceneObject("Extra");
            // Parenting comes before AddComponent so that the second ProbeB is created under the
            // inactive object. The report also shows that the machine looks for states in
            // children.
            child.Transform.SetParent(obj.Transform, false);
            child.AddComponent<ProbeB>();
        });
        _game.Step();

        Assert.Equal(3, machine.StateCount);
        Assert.True(_game.LogSink.Contains("two states of type ProbeB"));
        machine.MakeTransition<ProbeB>();
        _game.Step();
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void A_machine_without_a_current_state_reports_it_once_and_does_nothing()
    {
        var obj = new SceneObject("Probe");
        obj.AddComponent<ProbeA>();
        obj.AddComponent<ProbeMachine>();
        _game.Step(3);

        Assert.Equal(new[] { "ProbeA.Initialize" }, _calls);
        Assert.Equal(1, _game.LogSink.Lines.Count(e => e.Message.Contains("no current state")));
    }
}
