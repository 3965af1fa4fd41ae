using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

/// <summary>
/// Makes the colliders on its object and below it one moving body. Dynamic bodies are simulated and
/// write their pose (and <see cref="velocity"/>) back to the transform after each fixed step; a
/// kinematic body follows its transform, synced before each step. Writing the transform teleports;
/// <see cref="MovePosition"/> and <see cref="MoveRotation"/> move a kinematic body through the step so
/// it pushes what it meets. Settings are re-read every step. A disabled rigidbody counts as absent:
/// its colliders fall back to the next rigidbody up, or become static.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>Total mass; values that are not positive and finite count as a tiny mass.</summary>
    public float mass = 1f;
    /// <summary>False: its colliders make no contacts and raise no trigger events (queries still see them).</summary>
    public bool detectCollisions = true;
    /// <summary>
    /// World velocity, written back after each step. Set it to launch a dynamic body; on a kinematic
    /// body it only reports the last MovePosition sweep (zero after a teleport).
    /// </summary>
    public Vector3 velocity;
    /// <summary>World angular velocity in radians per second, like <see cref="velocity"/>.</summary>
    public Vector3 angularVelocity;
    /// <summary>Linear slowing per second: each step scales velocity by 1 / (1 + drag * dt). Zero keeps it.</summary>
    public float drag;
    public float angularDrag = 0.05f;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? Owner;
    internal int Slot = -1;
    internal Jitter2.Dynamics.RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal int WrittenVersion;

    /// <summary>Makes room for <paramref name="count"/> more colliders on this body and in the world, so enabling them later allocates nothing.</summary>
    public void ReserveColliders(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Colliders.EnsureCapacity(Colliders.Count + count);
        PhysicsWorld.Current.ReserveColliders(count);
    }

    internal Vector3 WrittenVelocity;
    internal Vector3 WrittenAngularVelocity;
    internal float SyncedMass;
    internal float SyncedDragStep = float.NaN;
    internal Vector2 SyncedDrag;
    internal bool MassDirty;
    /// <summary>Where the engine's body origin sits, in this transform's frame (zero unless dynamic).</summary>
    internal Vector3 CenterOfMass;
    internal bool MoveRequested;
    internal bool HasSweepStart;
    internal Vector3 SweepStartPosition;
    internal Quaternion SweepStartRotation;

    /// <summary>World position; reads the transform, so it reflects the latest write.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves to a position by the next step; a kinematic body sweeps there and pushes dynamic ones.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        MoveRequested = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        MoveRequested = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisable() => Owner?.Unregister(this);
}
