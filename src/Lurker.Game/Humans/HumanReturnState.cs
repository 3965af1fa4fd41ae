using System.Numerics;

namespace Lurker.Game.Humans;

/// <summary>Walks back to where it stood when the level began, then stands at its post again.</summary>
public sealed class HumanReturnState : HumanFSMState
{
    /// <summary>The post, taken when the machine first starts.</summary>
    public Vector3 startPosition;

    private Action<NoiseSource>? _onNoise;

    protected internal override void Initialize() => startPosition = Transform.Position;

    protected internal override void OnEnter()
    {
        Human.onNoise += _onNoise ??= RouteNoise;
        Controller.SetStopped(false);
        Controller.SetDestination(startPosition, false);
    }

    protected internal override void OnExit() => Human.onNoise -= _onNoise;

    protected internal override void OnUpdate(float dt)
    {
        if (TryGoCatched())
            return;
        if (Human.IsDetected)
        {
            if (!Setup.canAttack)
            {
                if (GoTo<HumanScaredState>())
                    return;
            }
            else
            {
                // A fighter on its way home lets it go rather than turn back.
                Human.Relax();
            }
        }
        if (Controller.IsDestinationReached)
            GoTo<HumanIdleState>();
    }
}
