using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// Two colliders found overlapping, at least one a trigger: A is the trigger (the one registered
/// first when both are). The objects that hear about it are remembered when the pair is found, so an
/// exit still reaches them after a collider has gone.
/// </summary>
internal readonly struct TriggerPair
{
    public readonly long Key;
    /// <summary>A's id above B's: the order a step's callbacks are delivered in.</summary>
    public readonly long Order;
    public readonly Collider A;
    public readonly Collider B;
    /// <summary>The object of A's rigidbody when it differs from A's own object.</summary>
    public readonly SceneObject? BodyObjectA;
    public readonly SceneObject? BodyObjectB;

    public TriggerPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        Key = KeyOf(a, b);
        Order = ((long)a.Id << 32) | (uint)b.Id;
        BodyObjectA = BodyObjectOf(a);
        BodyObjectB = BodyObjectOf(b);
    }

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static SceneObject? BodyObjectOf(Collider c)
    {
        var bodyObject = c.Attached?.GameObject;
        return bodyObject == c.GameObject ? null : bodyObject;
    }
}
