namespace Lurker.Platform.Physics;

/// <summary>How a collider moves: on its own static body, with a kinematic body or a dynamic one.</summary>
public enum BodyKind
{
    /// <summary>No rigidbody on the object or a parent: never moved by physics.</summary>
    Static,
    /// <summary>Follows its transform; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Simulated; its pose is written back to the transform after each step.</summary>
    Dynamic,
}
