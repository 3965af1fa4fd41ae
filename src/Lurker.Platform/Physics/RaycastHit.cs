using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

/// <summary>Where a ray or a sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the point, facing back towards the query.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the (normalised) direction.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
