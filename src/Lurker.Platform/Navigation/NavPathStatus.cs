namespace Lurker.Platform.Navigation;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not on the mesh, the input was not a number, or the mesh is empty. No corners.</summary>
    Invalid,

    /// <summary>The path ends at the target (snapped onto the mesh).</summary>
    Complete,

    /// <summary>The target is unreachable or far from the mesh; the path ends at the reachable point closest to it.</summary>
    Partial,
}
