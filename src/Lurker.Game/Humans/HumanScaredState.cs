using System.Collections;
using Lurker.Game.Services;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>
/// A human that saw the arm (or was touched by a fleeing one): it freezes, jumps into the scared pose, screams,
/// and then either runs for the exit or stands there calling the others with its cry.
/// </summary>
public sealed class HumanScaredState : HumanFSMState
{
    public const string ScaredParameter = "Scared";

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
        float delay = settings?.scaredTimeDelay ?? 1f;
        Freeze(fsm, Controller);
        yield return Wait.Seconds(delay * 0.5f);
        Human.MakeEmotion(Emotions.Scared);
        SoundSystem.PlaySound(settings?.screamScared);
        yield return Wait.Seconds(delay * 0.5f);
        _fright = null;
        RunOrCry(this, Setup, Human);
    }

    /// <summary>The first beat of every fright: eyes off, agent stopped, the scared pose.</summary>
    internal static void Freeze(HumanFSM fsm, HumanController controller)
    {
        if (fsm.Vision is { } vision)
            vision.Enabled = false;
        controller.SetStopped(true);
        controller.SetAnimatorBool(ScaredParameter, true);
    }

    /// <summary>The end of a fright: off to the exit, or a cry on the spot for a human that does not run.</summary>
    internal static void RunOrCry(HumanFSMState state, HumanSetup setup, Human human)
    {
        if (setup.isRunning)
            state.GoToExitRun();
        else
            human.Scream(true);
    }
}
