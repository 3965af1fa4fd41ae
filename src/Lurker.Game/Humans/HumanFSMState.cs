namespace Lurker.Game.Humans;

/// <summary>
/// Base of every human state: it lives on the human's object beside its <see cref="HumanFSM"/>, and carries the
/// shared checks and routes. A route to a state the human does not have is refused: one error is logged and the
/// caller carries on as if nothing had been asked.
/// </summary>
public abstract class HumanFSMState : BaseFSMState
{
    protected HumanFSM fsm = null!;

    protected Human Human => fsm.Human;
    protected HumanController Controller => fsm.HumanController;
    protected HumanSetup Setup => fsm.Human.Setup!;
    protected bool Patrols => Setup.Patrols;

    protected override void Awake() => fsm = GetComponent<HumanFSM>()!;

    /// <summary>Queues the change to T; false (and one error for the human) when it has no such state.</summary>
    protected bool GoTo<T>() where T : HumanFSMState => fsm.TryMakeTransition<T>();

    /// <summary>Caught goes first in every state that checks it.</summary>
    protected bool TryGoCatched() => Human.IsCatched && GoTo<HumanCatchedState>();

    /// <summary>Detected: attack with <c>canAttack</c>, otherwise take fright.</summary>
    protected bool TryGoAttackOrFright()
    {
        if (!Human.IsDetected)
            return false;
        return Setup.canAttack ? GoTo<HumanAttackState>() : GoTo<HumanScaredState>();
    }

    internal void GoToExitRun() => GoTo<HumanExitRunState>();

    /// <summary>Back to routine: the route if it has one, else back to its post.</summary>
    protected void GoBackToRoutine()
    {
        if (Patrols)
            GoTo<HumanPatrolState>();
        else
            GoTo<HumanReturnState>();
    }

    /// <summary>The routing of a heard noise shared by the idle, patrol and return states.</summary>
    protected void RouteNoise(NoiseSource source)
    {
        fsm.noiseSource = source;
        if (source.Type == NoiseSource.NoiseType.BellRing)
            GoTo<HumanFindBellState>();
        else
            GoTo<HumanNoiseState>();
    }

    /// <summary>Stands still on the spot the arm holds it at: agent stopped, "Moving" off, no drift.</summary>
    protected void HoldStill()
    {
        Controller.SetStopped(true);
        Controller.SetAnimatorBool(HumanController.MovingParameter, false);
        if (Controller.Agent is { } agent)
            agent.Velocity = System.Numerics.Vector3.Zero;
    }
}
