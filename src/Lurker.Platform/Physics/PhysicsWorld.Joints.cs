/*
 * Keeps each joint's weld matched to the scene and counts the welds between each pair of bodies.
 * SyncJoint compares the bodies a joint should hold with those it holds now, and on a difference
 * releases the old weld before making a new one. Release undoes what SyncJoint recorded, so
 * AreJoined can answer from the counts alone.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Two joints on one pair count 2, so the pair stays joined until both let go; at zero the
    /// entry is removed, because AreJoined only looks for the key.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> _joinedPairs = new();

    /// <summary>Joins, or lets go, as the joint's settings and the presence of both bodies now say.</summary>
    private void SyncJoint(FixedJoint joint)
    {
        Rigidbody? own = null;
        var components = joint.GameObject.Components;
        for (int i = 0; i < components.Count && own is null; i++)
            if (components[i] is Rigidbody rb && rb.Owner == this)
                own = rb;
        var other = joint.connectedBody;
        if (other is null || !other.IsAlive || other.Owner != this || other == own)
            other = null;
        var a = own?.Body;
        var b = other?.Body;
        if (a == joint.JoinedA && b == joint.JoinedB)
            return;
        Release(joint);
        // With one body missing the joint stays released, and later syncs come through here again
        // until both exist.
        if (a is null || b is null)
            return;
        joint.Weld = new WeldJoint(_world, a, b, a.Position);
        joint.JoinedA = a;
        joint.JoinedB = b;
        var key = PairKey(a, b);
        _joinedPairs[key] = _joinedPairs.GetValueOrDefault(key) + 1;
    }

    private void Release(FixedJoint joint)
    {
        if (joint.Weld is not null)
        {
            joint.Weld.Remove();
            var key = PairKey(joint.JoinedA!, joint.JoinedB!);
            int count = _joinedPairs.GetValueOrDefault(key) - 1;
            if (count > 0)
                _joinedPairs[key] = count;
            else
                _joinedPairs.Remove(key);
        }
        joint.Weld = null;
        joint.JoinedA = null;
        joint.JoinedB = null;
    }

    /// <summary>
    /// Runs before the body is removed from the world. The joints stay registered, so a later
    /// SyncJoint can weld them again.
    /// </summary>
    private void ReleaseJointsOf(RigidBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].JoinedA == body || _joints[i].JoinedB == body)
                Release(_joints[i]);
    }

    internal bool AreJoined(RigidBody a, RigidBody b) => _joinedPairs.Count > 0 && _joinedPairs.ContainsKey(PairKey(a, b));

    /// <summary>
    /// Ids 7 and 3 give (3, 7) in either argument order.
    /// </summary>
    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
