namespace Lurker.Platform.Physics;

/// <summary>The primitive a collider is made of.</summary>
public enum ShapeKind
{
    /// <summary>An oriented box, given by its half extents.</summary>
    Box,
    /// <summary>A ball, given by its radius.</summary>
    Sphere,
    /// <summary>A segment swept by a ball: radius and the half length of the segment.</summary>
    Capsule,
}
