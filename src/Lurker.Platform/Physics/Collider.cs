using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

/// <summary>Base of the collision shapes. Without a rigidbody on the object or a parent it is static.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
