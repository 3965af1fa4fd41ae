using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// Decides, each step, which overlapping shapes make contacts: never triggers or bodies that do not
/// detect collisions, never two bodies that cannot move (static and kinematic ones), never two
/// bodies held by a joint.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (a.Ghost || b.Ghost)
            return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)
            return false;
        return !_world.AreJoined(bodyA, bodyB);
    }
}
