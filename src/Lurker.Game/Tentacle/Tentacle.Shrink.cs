using System.Collections;
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    /// <summary>A pulled point closer than this to the one before it (squared) is dropped.</summary>
    private const float PulledInDistanceSq = 0.001f;

    /// <summary>
    /// Pulls the whole body back into the portal, then regrows the rest shape. Refused while already
    /// shrinking, and for a one-point body unless forced. The first step runs inside this call.
    /// </summary>
    public bool FullShrink(bool forced)
    {
        if (isShrinking)
            return false;
        if (!forced && collidersList.Count == 1)
            return false;
        isShrinking = true;
        StopAllSequences();
        if (StartSequence(CoShrink()) is null)
        {
            isShrinking = false;
            return false;
        }
        return true;
    }

    /// <summary>Stops a contraction where it is; growth resumes from the current end.</summary>
    public void StopShrink()
    {
        isShrinking = false;
        StopAllSequences();
    }

    private IEnumerator CoShrink()
    {
        isShrinking = true;
        // A plain seizure starts the pull before it records the human, so its start carries none.
        _events?.OnTentacleStartShrink?.Invoke(this, CatchedHuman);

        while (collidersList.Count >= 2)
        {
            PullStep(PulledInDistanceSq, hookLeadsToCoil: false);
            yield return null;
        }

        foreach (var step in SwallowAndRegrow())
            yield return step;
        length = 0f;
    }

    /// <summary>The end of every pull: the swallow at the portal, then the rest shape grows back.</summary>
    private IEnumerable<object?> SwallowAndRegrow()
    {
        _events?.OnTentacleStartSwallow?.Invoke(this);
        TrySwallowHuman();
        tentacleDrawer?.ResetTo(initialPositions[0]);
        foreach (var step in Regrow())
            yield return step;
        // Painted afresh, so the regrown rest shape wears its skin exactly as it first did.
        tentacleDrawer?.MatchPoints(collidersList);
        isShrinking = false;
    }

    /// <summary>Grows the rest shape back out of the portal, one rest point after another; the tip follows the end.</summary>
    private IEnumerable<object?> Regrow()
    {
        for (int k = 0; k + 1 < initialPositions.Count; k++)
        {
            AddPoint(initialPositions[k]);
            var grown = collidersList[^1];
            Vector3 target = initialPositions[k + 1];
            while (Vector3.DistanceSquared(grown.Transform.Position, target) > PulledInDistanceSq)
            {
                Vector3 p = MathX.MoveTowards(grown.Transform.Position, target, Time.DeltaTime * settings!.onePointContractionTime);
                grown.Transform.Position = p;
                tentacleDrawer?.SetPointPosition(collidersList.Count - 1, p);
                ResetTipPosition();
                yield return null;
            }
        }
    }

    /// <summary>
    /// One frame of a pull: the end slides back onto the point before it and is dropped once within
    /// <paramref name="droppedWithinSq"/> (squared) of it. The hook rides on the end, or in a twine leads
    /// ahead of it towards the middle of the coil.
    /// </summary>
    private void PullStep(float droppedWithinSq, bool hookLeadsToCoil)
    {
        int n = collidersList.Count;
        var last = collidersList[n - 1];
        Vector3 from = last.Transform.Position;
        Vector3 previous = collidersList[n - 2].Transform.Position;
        float step = PullStepLength();
        Vector3 to = MathX.MoveTowards(from, previous, step);

        last.Transform.Position = to;
        tentacleDrawer?.SetPointPosition(n - 1, to);
        capture?.SetPosition(to);
        // The coil is read from the drawn curve, so the hook moves after the end is drawn where it is.
        if (hook is not null)
            hook.MovePosition(hookLeadsToCoil ? MathX.MoveTowards(hook.Transform.Position, CoilMiddle(), HookLeadFactor * step) : to);
        length = MathF.Max(0f, length - Vector3.Distance(from, to));
        RaiseLength();

        if (Vector3.DistanceSquared(to, previous) < droppedWithinSq)
        {
            _pool!.Release(last);
            tentacleDrawer?.RemovePointAt(n - 1);
            collidersList.RemoveAt(n - 1);
        }
        if (n - 1 == initialPositions.Count)
            _events?.OnTentacleStartSink?.Invoke(this);
    }

    private float PullStepLength()
    {
        float multiplier = settings!.tentacleSpeedMultiplier;
        return Time.DeltaTime * settings.onePointContractionTime * (multiplier != 0f ? ShrinkTimeMult / multiplier : 0f);
    }
}
