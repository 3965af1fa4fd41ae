using System.Collections;
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Platform.Navigation;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>
/// Heard an alarm bell: looks towards it, puzzled, walks over until the last leg of its path is straight and short,
/// and waits under it for as long as it rings; then back to its routine. Deaf to further noise meanwhile.
/// </summary>
public sealed class HumanFindBellState : HumanFSMState
{
    private SequenceHandle? _walk;

    protected internal override void OnEnter()
    {
        StopSequence(_walk);
        _walk = StartSequence(BellWalk());
    }

    protected internal override void OnExit()
    {
        StopSequence(_walk);
        _walk = null;
    }

    protected internal override void OnUpdate(float dt)
    {
        if (TryGoCatched())
            return;
        if (Human.IsDetected)
            GoTo<HumanScaredState>();
    }

    private IEnumerator BellWalk()
    {
        var source = fsm.noiseSource;
        var bell = source.Exists() ? source!.GetComponent<Bell>() : null;
        if (bell is null)
        {
            GoBackToRoutine();
            yield break;
        }
        Vector3 noisePosition = bell.Transform.Position;
        Controller.SetStopped(true);
        Controller.LookAt(noisePosition);
        Human.MakeEmotion(Emotions.Puzzled);
        yield return Wait.Seconds(1f);

        Controller.SetDestination(noisePosition, false);
        Controller.SetStopped(false);
        float stop = bell.HumanStopDistance;
        while (!Arrived(noisePosition, stop * stop))
            yield return null;

        Controller.SetStopped(true);
        Controller.LookAt(noisePosition);
        yield return Wait.Seconds(1f);
        while (bell.Exists() && bell.IsActivated)
            yield return null;
        _walk = null;
        GoBackToRoutine();
    }

    /// <summary>
    /// At the bell when the way left is one corner (there), or one straight leg shorter than the stop distance.
    /// The agent keeps the whole planned path, so the way left is read as the straight line from here.
    /// </summary>
    private bool Arrived(Vector3 bell, float stopSq)
    {
        if (Controller.IsPathPending)
            return false;
        Vector3 here = Transform.Position;
        Vector3 flat = new(bell.X - here.X, 0f, bell.Z - here.Z);
        if (flat.LengthSquared() >= stopSq)
            return Controller.IsDestinationReached;
        return !Navigation.Raycast(here, bell, out _);
    }
}
