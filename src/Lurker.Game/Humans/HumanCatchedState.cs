namespace Lurker.Game.Humans;

/// <summary>
/// Caught: the human stops seeing, goes limp, screams and hangs from the arm's hook until it is swallowed.
/// The boss fights back instead once its resist state exists; until then it is caught like anyone else.
/// </summary>
public sealed class HumanCatchedState : HumanFSMState
{
    protected internal override void OnEnter()
    {
        if (fsm.Vision is { } vision)
            vision.Enabled = false;
        Controller.Enabled = false;
        Human.Scream(true);
        if (Tentacle.Tentacle.Hook?.Rigidbody is { } hook)
            Human.ConnectJoint(hook);
    }
}
