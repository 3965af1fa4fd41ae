using System.Numerics;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Time = Lurker.Platform.Loop.Time;

namespace Lurker.Game.Humans;

/// <summary>
/// How a human moves: walking and running through its navigation agent, turning on the spot to a heading,
/// telling its animator whether it moves, and going limp (animator and agent off, body parts to physics)
/// whenever this component is disabled.
/// </summary>
[UpdateOrder(UpdateOrder.Humans)]
public sealed class HumanController : Behaviour
{
    public const string MovingParameter = "Moving";

    public HumanSetup? setup;
    public Animator? animator;
    public NavAgent? agent;
    /// <summary>The body-part colliders that take over when the human goes limp.</summary>
    public List<Collider> ragdollColliders = new();

    public HumanSettings? settings;
    public float angleTarget;
    public bool angleReached = true;

    private readonly NavPath _pathScratch = new();
    private readonly List<Rigidbody> _bodies = new();
    private bool _initialized;

    public HumanSetup? Setup => setup;
    public NavAgent? Agent => agent;
    public bool IsInitialized => _initialized;

    /// <summary>The agent has come within its stopping distance and is not planning.</summary>
    public bool IsDestinationReached => agent is not null && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance;

    public Vector3 Destination => agent?.Destination ?? Transform.Position;
    public bool IsPathPending => agent?.PathPending ?? false;
    public ReadOnlySpan<Vector3> Path => agent is null ? ReadOnlySpan<Vector3>.Empty : agent.Corners;

    public float Speed
    {
        get => agent?.Speed ?? 0f;
        set
        {
            if (agent is not null)
                agent.Speed = value;
        }
    }

    /// <summary>The heading (degrees, local, in [0, 360)) the transform faces now.</summary>
    public float Heading => Transform.LocalEulerAngles.Y;

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        animator ??= GetComponent<Animator>();
        if (animator is not null)
            animator.controller ??= HumanAnimation.Controller;
        // The controller faces the body itself: the agent's own facing would undo every turn on the spot.
        if (agent is not null)
            agent.updateRotation = false;
    }

    protected override void Start() => Initialize();

    protected override void OnEnable()
    {
        ToggleRagdollColliders(false);
        if (animator.Exists())
            animator!.Enabled = true;
        if (agent.Exists())
        {
            if (agent!.IsOnNavMesh)
                agent.IsStopped = false;
            agent.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        ToggleRagdollColliders(true);
        if (animator.Exists())
            animator!.Enabled = false;
        if (agent.Exists())
        {
            if (agent!.IsOnNavMesh)
                agent.IsStopped = true;
            agent.Enabled = false;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!angleReached)
            TurnOnTheSpot(dt);
        else
            FaceTheWayItMoves(dt);
        SetAnimatorBool(MovingParameter, IsMoving());
    }

    public void SetDestination(Vector3 target, bool isRunning)
    {
        if (!_initialized)
            Initialize();
        angleReached = true;
        if (agent is null)
            return;
        agent.SetDestination(target);
        if (settings is not null)
            agent.Speed = isRunning ? settings.runSpeed : settings.walkSpeed;
    }

    /// <summary>Stops or restarts the agent; "Moving" follows at once.</summary>
    public void SetStopped(bool value)
    {
        if (agent is null)
            return;
        agent.IsStopped = value;
        SetAnimatorBool(MovingParameter, !agent.IsStopped);
    }

    /// <summary>Starts a turn on the spot. Any angle is taken modulo 360, so every turn can end.</summary>
    public void SetAngleTarget(float angle)
    {
        angleTarget = MathX.NormalizeAngle(angle);
        angleReached = false;
    }

    /// <summary>Starts a turn on the spot towards a point.</summary>
    public void LookAt(Vector3 position)
    {
        Vector3 own = Transform.Position;
        SetAngleTarget(MathX.Heading(position.X - own.X, position.Z - own.Z));
    }

    public void RemoveAngleTarget() => angleReached = true;

    public void Warp(Vector3 target) => agent?.Warp(target);

    public void SetAnimatorBool(string parameterName, bool state)
    {
        if (animator is not null)
            animator.SetBool(parameterName, state);
    }

    /// <summary>
    /// Limp (true) hands the body parts to physics: their bodies turn dynamic and their colliders solid.
    /// Controlled (false) makes them kinematic triggers that follow the animation.
    /// </summary>
    public void ToggleRagdollColliders(bool enabled)
    {
        GameObject.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
        {
            if (body.GameObject == GameObject || !body.Enabled)
                continue;
            body.detectCollisions = false;
            body.isKinematic = !enabled;
        }
        foreach (var collider in ragdollColliders)
        {
            if (!collider.Exists())
                continue;
            collider.Enabled = enabled;
            collider.isTrigger = !enabled;
        }
    }

    /// <summary>A fresh path to the point exists and reaches it.</summary>
    public bool IsPathValid(Vector3 targetPosition) =>
        agent is not null && agent.CalculatePath(targetPosition, _pathScratch) && _pathScratch.status == NavPathStatus.Complete;

    private void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        setup ??= GetComponent<HumanSetup>();
        settings = setup?.settings;
        if (agent is not null && settings is not null)
        {
            agent.Acceleration = settings.acceleration;
            agent.AngularSpeed = settings.anglularSpeed;
        }
        ToggleRagdollColliders(false);
        // Start every human somewhere else in its loop so a room of them does not move in step.
        if (animator is not null)
        {
            for (int layer = 0; layer < animator.LayerCount; layer++)
                animator.Play(animator.GetCurrentState(layer).NameHash, layer, Rng.Range(0f, 1f));
        }
    }

    private void TurnOnTheSpot(float dt)
    {
        float step = (settings?.rotationSpeed ?? 100f) * dt;
        float heading = MathX.MoveTowardsAngle(Heading, angleTarget, step);
        Transform.LocalRotation = MathX.Yaw(heading);
        float stop = settings?.rotationStoppingDistance ?? 5f;
        if (MathF.Abs(MathX.DeltaAngle(Heading, angleTarget)) <= stop)
            angleReached = true;
    }

    /// <summary>While the agent walks the body turns to its motion, no faster than the agent's turning speed.</summary>
    private void FaceTheWayItMoves(float dt)
    {
        if (agent is null || !agent.IsActiveAndEnabled)
            return;
        Vector3 v = agent.Velocity;
        if (v.X * v.X + v.Z * v.Z < 1e-4f)
            return;
        float parentYaw = Transform.Parent?.EulerAngles.Y ?? 0f;
        float target = MathX.Heading(v.X, v.Z) - parentYaw;
        float heading = MathX.MoveTowardsAngle(Heading, target, agent.AngularSpeed * dt);
        Transform.LocalRotation = MathX.Yaw(heading);
    }

    private bool IsMoving() => agent is not null && !agent.IsStopped && agent.Velocity != Vector3.Zero;
}
