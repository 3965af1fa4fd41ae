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
    /// At the bell when nothing is left to walk, or when it is within the stop distance in one straight, open line.
    /// The bell's centre stands in its post's own hole in the mesh, so a ray to it always stops at the hole's rim:
    /// the line counts as open when it stops no farther from the bell than the mesh's nearest point to it (the
    /// path's end), with a little room for the rim's corners.
    /// </summary>
    private bool Arrived(Vector3 bell, float stopSq)
    {
        if (Controller.IsPathPending)
            return false;
        if (Controller.IsDestinationReached)
            return true;
        Vector3 here = Transform.Position;
        if (FlatDistanceSquared(here, bell) >= stopSq)
            return false;
        if (!Navigation.Raycast(here, bell, out Vector3 hit))
            return true;
        var path = Controller.Path;
        Vector3 end = path.Length > 0 ? path[^1] : Controller.Destination;
        float rim = MathF.Sqrt(FlatDistanceSquared(end, bell)) * RimSlack + RimMargin;
        return FlatDistanceSquared(hit, bell) <= rim * rim;
    }

    private const float RimSlack = 1.25f;
    private const float RimMargin = 0.05f;

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
