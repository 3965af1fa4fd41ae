namespace Lurker.Bench.Humans;

/// <summary>What the crowd of the crowd benchmark is doing while it is measured.</summary>
public enum CrowdMode
{
    /// <summary>Every human walks its own loop of three points, seeing nothing to fear.</summary>
    Patrolling,

    /// <summary>Every human has taken fright and runs for the exit, where they pile up (the exit lets nobody out).</summary>
    Fleeing,
}
