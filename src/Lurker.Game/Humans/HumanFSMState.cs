namespace Lurker.Game.Humans;

/// <summary>
/// Base of every human state: it lives on the human's object beside its <see cref="HumanFSM"/>, and carries the
/// shared checks and the routes to the states written with the alarm, contact and device code.
/// </summary>
public abstract class HumanFSMState : BaseFSMState
{
    // Routes by name to the alarm and contact states, which come with their own code. A route whose state is not
    // on the human is dropped, exactly as a request for an unregistered type is.
    private const string CatchedState = "HumanCatchedState";
    private const string ScaredState = "HumanScaredState";
    private const string AttackState = "HumanAttackState";
    private const string FindBellState = "HumanFindBellState";
    private const string CameraDetectState = "HumanCameraDetectState";

    protected HumanFSM fsm = null!;

    protected Human Human => fsm.Human;
    protected HumanController Controller => fsm.HumanController;
    protected HumanSetup Setup => fsm.Human.Setup!;
    protected bool Patrols => Setup.Patrols;

    protected override void Awake() => fsm = GetComponent<HumanFSM>()!;

    /// <summary>Caught goes first in every state that checks it.</summary>
    protected bool TryGoCatched()
    {
        if (!Human.IsCatched)
            return false;
        GoTo(CatchedState);
        return true;
    }

    /// <summary>Detected: attack with <c>canAttack</c>, otherwise take fright.</summary>
    protected bool TryGoAttackOrFright()
    {
        if (!Human.IsDetected)
            return false;
        GoTo(Setup.canAttack ? AttackState : ScaredState);
        return true;
    }

    protected void GoScared() => GoTo(ScaredState);

    protected void GoCameraDetect() => GoTo(CameraDetectState);

    /// <summary>The routing of a heard noise shared by the idle, patrol and return states.</summary>
    protected void RouteNoise(NoiseSource source)
    {
        fsm.noiseSource = source;
        if (source.Type == NoiseSource.NoiseType.BellRing)
            GoTo(FindBellState);
        else
            fsm.MakeTransition<HumanNoiseState>();
    }

    private void GoTo(string stateName)
    {
        var type = fsm.FindStateType(stateName);
        if (type is not null)
            fsm.MakeTransition(type);
    }
}
