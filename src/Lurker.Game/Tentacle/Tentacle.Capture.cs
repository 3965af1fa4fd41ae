using System.Collections;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Meta;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    /// <summary>In the twined pull a point is dropped this close (squared) to the one before it: the twine drags.</summary>
    private const float TwinePulledInDistanceSq = 0.01f;
    private const float HookLeadFactor = 1.1f;

    /// <summary>The burst shown at the portal when a human goes down.</summary>
    public SceneObject? swallowEffectTemplate;

    private Human? _catchedHuman;
    private int twineCount;

    /// <summary>The human the arm holds, from the seizure until it is swallowed or let go.</summary>
    public Human? CatchedHuman
    {
        get => _catchedHuman.Exists() ? _catchedHuman : null;
        private set => _catchedHuman = value;
    }

    /// <summary>Body points laid about the held human in the last twine.</summary>
    public int TwineCount => twineCount;

    /// <summary>
    /// The capture volume touched a human with nothing in between: stretch to it, put the hook on it and pull
    /// it in, coiling about its twine points first when it has any. Quietly refused for a human that may not be
    /// caught, while something is held, and while the arm is pulling back.
    /// </summary>
    public void TryCatchHuman(Human human)
    {
        if (!human.Exists() || human.Setup is not { isCatchable: true } || CatchedHuman is not null || isShrinking || settings is null)
            return;
        Vector3 seizure = human.Transform.Position + Vector3.UnitY * settings.height;
        if (!Stretch(seizure))
            return;
        hook?.MovePosition(seizure);
        capture?.SetPosition(seizure);

        if (human.twinePoints.Count == 0)
        {
            FullShrink(false);
            human.IsCatched = true;
        }
        else
        {
            StartSequence(CoTwine(human));
            human.IsTwining = true;
            isShrinking = true;
        }
        _events?.OnTentacleCapture?.Invoke(this);
        CatchedHuman = human;
        Log.Info($"Seized {human.Name}");
    }

    /// <summary>
    /// The swallow at the portal: the held human is eaten (counted, paid, a dummy stored, a burst shown). Every
    /// attempt, held human or not, lets go of the tip's joint and brings the tip back to the end.
    /// </summary>
    public void TrySwallowHuman()
    {
        var human = CatchedHuman;
        Log.Info($"TRY SWALLOW {human is not null}");
        if (human is not null)
        {
            int coins = human.Setup?.coins ?? 1;
            if (human.Setup is { isBoss: true })
                Devices.BossBar.Instance?.Close();
            Destroy(human.GameObject);
            SoundSystem.PlaySound(Sounds.TentacleSwallow);
            LevelSystem.EatCounterAdd(coins, 1);
            if (swallowEffectTemplate is not null)
                ShowSwallowBurst(swallowEffectTemplate);
            CatchedHuman = null;
            MetaDummies.Add(1);
            length = 0f;
            RaiseLength();
            _events?.OnTentacleSwallow?.Invoke(this);
        }
        if (tip?.fixedJoint is { } joint)
            joint.connectedBody = null;
        ResetTipPosition();
        ShrinkTimeMult = 1f;
    }

    /// <summary>Over-stretched or otherwise losing its hold: the held human drops and runs.</summary>
    private void LetGoOfHuman()
    {
        var human = CatchedHuman;
        if (human is null)
            return;
        human.DisconnectJoint();
        CatchedHuman = null;
        human.IsCatched = false;
        human.IsTwining = false;
    }

    /// <summary>Coils about the human: one body point on each twine point, spread over the twine time.</summary>
    private IEnumerator CoTwine(Human human)
    {
        isShrinking = true;
        int n = human.twinePoints.Count;
        twineCount = n;
        float wait = (settings?.twineTime ?? 0f) / n;
        for (int i = 0; i < n; i++)
        {
            yield return Wait.Seconds(wait);
            var point = human.twinePoints[i];
            AddPoint(point.Exists() ? point.Position : (human.Exists() ? human.Transform.Position : LastPoint()));
        }
        if (human.Exists())
        {
            human.IsTwining = false;
            human.IsCatched = true;
        }
        StartSequence(CoTwineShrink());
    }

    /// <summary>
    /// The pull after a twine: the coil's body points go, their curve points trail after the end and draw the
    /// coil, and the hook rides the middle of the coil so the human stays inside it.
    /// </summary>
    private IEnumerator CoTwineShrink()
    {
        _events?.OnTentacleStartShrink?.Invoke(this, CatchedHuman);
        for (int i = 0; i < twineCount && collidersList.Count > 1; i++)
        {
            int last = collidersList.Count - 1;
            _pool!.Release(collidersList[last]);
            collidersList.RemoveAt(last);
        }
        isShrinking = true;

        while (collidersList.Count >= 2)
        {
            PullStep(TwinePulledInDistanceSq, hookLeadsToCoil: true);
            yield return null;
        }

        foreach (var step in SwallowAndRegrow())
            yield return step;
    }

    /// <summary>Mean of the curve points that draw the coil (the last twineCount points).</summary>
    private Vector3 CoilMiddle()
    {
        var curve = tentacleDrawer?.Computer;
        if (curve is null || curve.Count == 0 || twineCount <= 0)
            return LastPoint();
        int count = Math.Min(twineCount, curve.Count);
        Vector3 sum = Vector3.Zero;
        for (int i = curve.Count - count; i < curve.Count; i++)
            sum += curve.GetPointPosition(i);
        return sum / count;
    }
}
