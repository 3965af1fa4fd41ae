using System.Numerics;

namespace Lurker.Game.Humans;

/// <summary>
/// Walks the setup's route point by point, waiting and facing each point's way where asked; at the end it loops
/// or turns back. Interrupted, it heads again for the point it was walking to.
/// </summary>
public sealed class HumanPatrolState : HumanFSMState
{
    /// <summary>The point the human is heading for.</summary>
    public int patrolIndex;
    /// <summary>+1 forwards along the route, -1 back.</summary>
    public int patrolIndexSign = 1;
    /// <summary>What is left of the wait at the point just reached.</summary>
    public float waitTimer;

    private Action<NoiseSource>? _onNoise;

    protected internal override void OnEnter()
    {
        if (Patrols)
            Controller.SetDestination(PointPosition(patrolIndex), false);
        Controller.SetStopped(false);
        Human.onNoise += _onNoise ??= RouteNoise;
    }

    protected internal override void OnExit() => Human.onNoise -= _onNoise;

    protected internal override void OnUpdate(float dt)
    {
        if (TryGoCatched())
            return;
        if (Human.IsTwining)
        {
            HoldStill();
            return;
        }
        if (!Patrols)
        {
            GoTo<HumanIdleState>();
            return;
        }
        if (TryGoAttackOrFright())
            return;
        WalkTheRoute(dt);
    }

    private void WalkTheRoute(float dt)
    {
        if (waitTimer > 0f)
        {
            waitTimer -= dt;
            return;
        }
        Controller.SetStopped(false);
        Controller.RemoveAngleTarget();
        if (!Controller.IsDestinationReached)
            return;

        var points = Setup.patrolPoints;
        var reached = points[Math.Clamp(patrolIndex, 0, points.Count - 1)];
        float r = Rng.Range(-reached.random, reached.random);
        int sign = patrolIndexSign;
        patrolIndex += sign;
        waitTimer = MathF.Max(0f, reached.waitingTime + r);
        if (patrolIndex < 0 || patrolIndex > points.Count - 1)
        {
            if (Setup.patrollLoop)
            {
                patrolIndex = 0;
            }
            else
            {
                patrolIndexSign = -sign;
                patrolIndex -= 2 * sign;
            }
        }
        Controller.SetDestination(PointPosition(patrolIndex), false);
        if (waitTimer > 0f)
        {
            Controller.SetStopped(true);
            Controller.SetAngleTarget(reached.rotation);
        }
    }

    /// <summary>A point without a transform counts as where the human stands, so the route goes on past it.</summary>
    private Vector3 PointPosition(int index)
    {
        var points = Setup.patrolPoints;
        var point = points[Math.Clamp(index, 0, points.Count - 1)];
        return point.transform.Exists() ? point.transform!.Position : Transform.Position;
    }
}
