using System.Collections;
using Lurker.Game.Services;
using Lurker.Platform.Physics;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>
/// A fighter that saw the arm runs to where it saw it, under the warning icon, and strikes: for one second its
/// strike box is live and the arm touching it pulls all the way back. Then it forgets and goes back to routine.
/// </summary>
public sealed class HumanAttackState : HumanFSMState
{
    public const float StrikeSeconds = 1f;

    /// <summary>A strike is in progress: only now does the strike box repel the arm.</summary>
    public bool attacks;

    private BoxCollider? _box;
    private SequenceHandle? _strike;

    /// <summary>The strike box: the first box collider on the human or under it.</summary>
    public BoxCollider? StrikeCollider => _box ??= GetComponentInChildren<BoxCollider>(includeInactive: true);

    protected internal override void OnEnter()
    {
        if (!Human.IsDetected)
        {
            Relax();
            return;
        }
        Human.MakeEmotion(Emotions.Warning);
        Controller.SetDestination(Human.lastDetectionPosition, true);
        // A human that stopped to look at a scream would otherwise stand here for ever.
        Controller.SetStopped(false);
    }

    protected internal override void OnExit() => EndStrike();

    protected internal override void OnUpdate(float dt)
    {
        // Grabbed mid-run or mid-strike: it hangs from the hook like anyone caught.
        if (Human.IsCatched)
        {
            EndStrike();
            GoTo<HumanCatchedState>();
            return;
        }
        if (!attacks && _strike is null && Controller.IsDestinationReached)
            _strike = StartSequence(Strike());
    }

    private IEnumerator Strike()
    {
        if (StrikeCollider is { } box)
            box.Enabled = true;
        attacks = true;
        Controller.animator?.Play(HumanAnimation.Attack);
        SoundSystem.PlaySound(Sounds.AttackWoosh);
        yield return Wait.Seconds(StrikeSeconds);
        _strike = null;
        EndStrike();
        if (!Human.IsCatched)
            Relax();
    }

    private void EndStrike()
    {
        StopSequence(_strike);
        _strike = null;
        attacks = false;
        if (StrikeCollider is { } box)
            box.Enabled = false;
    }

    private void Relax()
    {
        Human.Relax();
        GoBackToRoutine();
    }
}
