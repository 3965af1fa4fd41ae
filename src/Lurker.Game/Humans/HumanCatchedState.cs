using Lurker.Platform.Core;

namespace Lurker.Game.Humans;

/// <summary>
/// Caught: the human stops seeing, goes limp, screams and hangs from the arm's hook until it is swallowed.
/// The boss instead stays on its feet on the hook and fights back in its resist state.
/// </summary>
public sealed class HumanCatchedState : HumanFSMState
{
    protected internal override void OnEnter()
    {
        if (fsm.Vision is { } vision)
            vision.Enabled = false;
        if (Setup.isBoss)
        {
            if (fsm.GetState(typeof(HumanResistState)) is not null)
            {
                BossCatch();
                return;
            }
            Log.Error("Boss '{0}' has no HumanResistState; it is caught like anyone", Name);
        }
        Controller.Enabled = false;
        Human.Scream(true);
        if (Tentacle.Tentacle.Hook?.Rigidbody is { } hook)
            Human.ConnectJoint(hook);
    }

    private void BossCatch()
    {
        Human.Scream(true);
        if (Tentacle.Tentacle.Hook?.Rigidbody is { } hook)
            Human.ConnectJoint(hook);
        Controller.Enabled = true;
        Tentacle.Tentacle.Instance?.StopShrink();
        GoTo<HumanResistState>();
    }
}
