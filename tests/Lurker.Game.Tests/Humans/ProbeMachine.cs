using Lurker.Platform.Hosting;
using Lurker.Game.Humans;
using Lurker.Platform.Loop;

namespace Lurker.Game.Tests.Humans;

/// <summary>A bare machine over recording states, to pin the machine's own rules.</summary>
public sealed class ProbeMachine : BaseFSM<ProbeState>
{
    /// <summary>The state calls heard in the running game: each test's game keeps its own.</summary>
    public static List<string> Calls => GameHost.Local<Heard>().Calls;

    private sealed class Heard
    {
        public readonly List<string> Calls = new();
    }

    protected override void Update() => UpdateStates(Time.DeltaTime);
}

public abstract class ProbeState : BaseFSMState
{
    /// <summary>Run inside this state's next update, once.</summary>
    public Action<ProbeMachine>? onNextUpdate;

    protected internal override void Initialize() => ProbeMachine.Calls.Add(GetType().Name + ".Initialize");
    protected internal override void OnEnter() => ProbeMachine.Calls.Add(GetType().Name + ".OnEnter");
    protected internal override void OnExit() => ProbeMachine.Calls.Add(GetType().Name + ".OnExit");

    protected internal override void OnUpdate(float dt)
    {
        ProbeMachine.Calls.Add(GetType().Name + ".OnUpdate");
        var action = onNextUpdate;
        // Cleared before the call, so an action may set a new one for the following update.
        onNextUpdate = null;
        action?.Invoke(GetComponent<ProbeMachine>()!);
    }
}

public sealed class ProbeA : ProbeState { }
public sealed class ProbeB : ProbeState { }
public sealed class ProbeC : ProbeState { }
public sealed class ProbeUnused : ProbeState { }
