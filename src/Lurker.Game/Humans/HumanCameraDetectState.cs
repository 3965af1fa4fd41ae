/*
 * Runs a fright as a sequence: freeze and startle, wait, startle again with the scared animation,
 * then hand over to HumanScaredState.RunOrCry. OnExit stops it, so leaving during the wait cancels
 * the second startle.
 */
using System.Collections;
using Lurker.Game.Services;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>A camera man told that a camera saw the arm: frightened at once, again a moment later, then as any fright.</summary>
public sealed class HumanCameraDetectState : HumanFSMState
{
    private SequenceHandle? _fright;

    protected internal override void OnEnter() => _fright = StartSequence(Fright(Human.Settings));

    protected internal override void OnExit()
    {
        StopSequence(_fright);
        _fright = null;
    }

    protected internal override void OnUpdate(float dt) => TryGoCatched();

    private IEnumerator Fright(HumanSettings? settings)
    {
        HumanScaredState.Freeze(fsm, Controller);
        Startle(settings);
        yield return Wait.Seconds(settings?.scaredTimeDelay ?? 1f);
        Controller.SetAnimatorBool(HumanScaredState.ScaredParameter, true);
        Startle(settings);
        // Cleared first so that, if RunOrCry changes state, OnExit does not stop the sequence it
        // is called from.
        _fright = null;
        HumanScaredState.RunOrCry(this, Setup, Human);
    }

    private void Startle(HumanSettings? settings)
    {
        Human.MakeEmotion(Emotions.Scared);
        SoundSystem.PlaySound(settings?.screamScared);
    }
}
