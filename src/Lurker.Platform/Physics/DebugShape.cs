using System.Numerics;

namespace Lurker.Platform.Physics;

/// <summary>One collider's world-space wire shape, for a debug view.</summary>
/// <param name="HalfExtents">Box half extents; (r, r, r) for a sphere; (r, half segment + r, r) for a capsule along its local y.</param>
/// <param name="HalfSegment">Capsule only: half the length of the inner segment, along local y.</param>
public readonly record struct DebugShape(
    ShapeKind Kind,
    Vector3 Center,
    Quaternion Rotation,
    Vector3 HalfExtents,
    float Radius,
    float HalfSegment,
    bool IsTrigger,
    int Layer,
    BodyKind Body,
    Collider Collider);
