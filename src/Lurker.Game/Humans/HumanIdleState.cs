namespace Lurker.Game.Humans;

/// <summary>Stands at its post facing the way it faced when the level began, until something happens.</summary>
public sealed class HumanIdleState : HumanFSMState
{
    /// <summary>The post's heading, taken when the machine first starts.</summary>
    public float startAngle;

    private Action<NoiseSource>? _onNoise;
    private Action? _onCamera;

    protected internal override void Initialize() => startAngle = Controller.Heading;

    protected internal override void OnEnter()
    {
        Human.onNoise += _onNoise ??= RouteNoise;
        Human.onCameraDetect += _onCamera ??= OnCameraDetect;
        // The agent is left as it is: a human back from looking at a scream stays stopped here.
        Controller.SetAngleTarget(startAngle);
    }

    protected internal override void OnExit()
    {
        Human.onNoise -= _onNoise;
        Human.onCameraDetect -= _onCamera;
    }

    protected internal override void OnUpdate(float dt)
    {
        if (TryGoCatched() || TryGoAttackOrFright())
            return;
        if (Patrols)
            GoTo<HumanPatrolState>();
    }

    private void OnCameraDetect()
    {
        if (Setup.cameraMan)
            GoTo<HumanCameraDetectState>();
    }
}
