namespace Lurker.Platform.Physics.Internal;

/// <summary>
/// What a collider's trigger pairs were last worked out from, and where its pairs are kept. A collider
/// whose footprint is unchanged keeps its pairs from step to step without being looked at again.
/// </summary>
internal struct TriggerBook
{
    /// <summary>Head of the collider's list of pairs in the world's pair table; -1 when it has none.</summary>
    public int FirstPair;
    /// <summary>False until the footprint below has been taken (a new or re-enabled collider).</summary>
    public bool Known;
    public TriggerFootprint Seen;
    /// <summary>Trigger step in which the footprint last changed; its pairs are worked out again in it.</summary>
    public int DirtyStep;
    /// <summary>Trigger step in which its pairs were last worked out: later colliders of the step skip it.</summary>
    public int DoneStep;

    public TriggerBook() => FirstPair = -1;
}

/// <summary>Everything of one collider that decides which trigger pairs it is in.</summary>
internal readonly struct TriggerFootprint : IEquatable<TriggerFootprint>
{
    public readonly WorldShape Placed;
    public readonly Rigidbody? Attached;
    public readonly bool HasShape;
    public readonly bool IsTrigger;
    public readonly bool Detects;

    public TriggerFootprint(Collider c)
    {
        HasShape = c.HasShape;
        Placed = c.HasShape ? c.Placed : default;
        Attached = c.Attached;
        IsTrigger = c.isTrigger;
        Detects = c.Attached is not { detectCollisions: false };
    }

    public bool Equals(TriggerFootprint other) =>
        HasShape == other.HasShape && IsTrigger == other.IsTrigger && Detects == other.Detects
        && ReferenceEquals(Attached, other.Attached) && Placed.Support.Equals(other.Placed.Support)
        && Placed.Position.Equals(other.Placed.Position) && Placed.Rotation.Equals(other.Placed.Rotation);

    public override bool Equals(object? obj) => obj is TriggerFootprint other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(HasShape, IsTrigger, Placed.Position);
}
