using Jitter2.Dynamics.Constraints;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

/// <summary>
/// Holds this object's rigidbody at its current pose relative to <see cref="connectedBody"/>. The
/// pair is re-checked every step: clearing <see cref="connectedBody"/> (or disabling the joint, or
/// either body going away) lets go, and the component stays. Joined bodies do not collide.
/// </summary>
public sealed class FixedJoint : Component
{
    public Rigidbody? connectedBody;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? Owner;
    internal WeldJoint? Weld;
    internal Jitter2.Dynamics.RigidBody? JoinedA;
    internal Jitter2.Dynamics.RigidBody? JoinedB;

    /// <summary>True while the joint holds the two bodies together.</summary>
    public bool IsJoined => Weld is not null;

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisable() => Owner?.Unregister(this);
}
