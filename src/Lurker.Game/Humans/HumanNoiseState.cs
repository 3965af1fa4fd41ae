using System.Collections;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>Stops and turns towards a scream for a while, then goes back to its routine where it stands.</summary>
public sealed class HumanNoiseState : HumanFSMState
{
    public const string NoiseParameter = "Noise";

    private Action<NoiseSource>? _onNoise;
    private SequenceHandle? _look;

    protected internal override void OnEnter()
    {
        Human.onNoise += _onNoise ??= Look;
        Look(fsm.noiseSource);
    }

    protected internal override void OnExit()
    {
        Human.onNoise -= _onNoise;
        StopSequence(_look);
        _look = null;
        // Left mid-look (caught, frightened): the look pose must not outlast the state.
        Controller.SetAnimatorBool(NoiseParameter, false);
    }

    protected internal override void OnUpdate(float dt)
    {
        if (TryGoCatched())
            return;
        TryGoAttackOrFright();
    }

    /// <summary>A scream turns the human to it and starts the full look time again; a bell does not interrupt.</summary>
    private void Look(NoiseSource? source)
    {
        if (!source.Exists() || source!.Type != NoiseSource.NoiseType.HumanScream)
            return;
        Controller.SetStopped(true);
        Controller.SetAnimatorBool(NoiseParameter, true);
        Controller.LookAt(source.Transform.Position);
        Human.MakeEmotion(Emotions.Noise);
        StopSequence(_look);
        _look = StartSequence(LookFor(Human.Settings?.noiseLookingTime ?? 3f));
    }

    private IEnumerator LookFor(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Controller.SetAnimatorBool(NoiseParameter, false);
        _look = null;
        if (Patrols)
            GoTo<HumanPatrolState>();
        else
            GoTo<HumanIdleState>();
    }
}
