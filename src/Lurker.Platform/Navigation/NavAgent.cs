using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh. Paths are computed at once when a
/// destination is set, so the reached test is never stale. An agent enabled before a mesh exists
/// attaches when one is installed; writes while disabled are kept and harmless.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public bool updateRotation = true;

    private NavAgentMotor? _motor;
    private Vector3? _pendingDestination;

    private NavAgentMotor Motor => _motor ??= new NavAgentMotor(Transform.Position, Transform.EulerAngles.Y);

    public float Speed { get => speed; set => speed = value; }
    public float Acceleration { get => acceleration; set => acceleration = value; }
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = value; }
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = value; }
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    public bool IsStopped
    {
        get => Motor.IsStopped;
        set => Motor.IsStopped = value;
    }

    public Vector3 Destination => _pendingDestination ?? (Motor.HasDestination ? Motor.Destination : Transform.Position);

    public Vector3 Velocity
    {
        get => Motor.Velocity;
        set
        {
            // Only stopping is meaningful for the game (hold still while held); other values steer nothing.
            if (value == Vector3.Zero)
                Motor.HaltVelocity();
        }
    }

    public float RemainingDistance => Motor.RemainingDistance;
    public bool HasPath => Motor.HasPath;
    public bool PathPending => false;
    public NavPathStatus PathStatus => Motor.PathStatus;
    public ReadOnlySpan<Vector3> Corners => Motor.Corners;
    public bool IsOnNavMesh => IsActiveAndEnabled && Motor.IsOnMesh;

    protected internal override void OnEnable()
    {
        Navigation.System.Register(this);
        // Re-enabled agents (a limp body standing up again) attach where the body now is.
        _motor = new NavAgentMotor(Transform.Position, Transform.EulerAngles.Y) { IsStopped = _motor?.IsStopped ?? false };
        ApplySettings();
        var mesh = Navigation.Mesh;
        if (!mesh.IsEmpty)
            AttachTo(mesh);
    }

    protected internal override void OnDisable() => Navigation.Existing?.Unregister(this);

    public bool SetDestination(Vector3 target)
    {
        var mesh = Navigation.Mesh;
        if (!IsActiveAndEnabled || mesh.IsEmpty)
        {
            _pendingDestination = target;
            return false;
        }
        _pendingDestination = null;
        ApplySettings();
        return Motor.SetDestination(mesh, target);
    }

    /// <summary>Puts the agent at once where asked (snapped to the mesh) and clears its path.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        var mesh = Navigation.Mesh;
        if (!IsActiveAndEnabled || mesh.IsEmpty)
            return false;
        bool ok = Motor.Warp(mesh, position);
        if (ok)
            Transform.Position = Motor.Position;
        return ok;
    }

    public void ResetPath() => Motor.ResetPath();

    /// <summary>A path from the agent's position to target, without moving.</summary>
    public bool CalculatePath(Vector3 target, NavPath path) => Navigation.Mesh.CalculatePath(Transform.Position, target, path);

    internal void OnMeshChanged(NavMesh mesh)
    {
        if (!IsActiveAndEnabled)
            return;
        AttachTo(mesh);
    }

    private void AttachTo(NavMesh mesh)
    {
        var motor = Motor;
        if (!motor.IsOnMesh)
        {
            motor.Warp(mesh, Transform.Position);
            if (motor.IsOnMesh)
                Transform.Position = motor.Position;
        }
        else
        {
            motor.OnMeshRebuilt(mesh);
        }
        if (_pendingDestination is { } pending)
        {
            _pendingDestination = null;
            ApplySettings();
            motor.SetDestination(mesh, pending);
        }
    }

    internal void Step(NavMesh mesh, float dt)
    {
        if (mesh.IsEmpty)
            return;
        var motor = Motor;
        ApplySettings();
        // Someone moved the body by hand (a warp through the transform, a ragdoll): follow it.
        if (Vector3.DistanceSquared(motor.Position, Transform.Position) > 1e-6f)
            motor.Warp(mesh, Transform.Position, keepPath: true);
        motor.Step(mesh, dt);
        Transform.Position = motor.Position;
        if (updateRotation)
            Transform.Rotation = MathX.Yaw(motor.Heading);
    }

    private void ApplySettings()
    {
        var m = Motor;
        m.Speed = speed;
        m.Acceleration = acceleration;
        m.AngularSpeed = angularSpeed;
        m.StoppingDistance = stoppingDistance;
        m.UpdateRotation = updateRotation;
    }
}
