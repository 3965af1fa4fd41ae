namespace Lurker.Platform.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are hit like any collider (the default: the game relies on it).</summary>
    Collide,
    /// <summary>Triggers are skipped.</summary>
    Ignore,
}
