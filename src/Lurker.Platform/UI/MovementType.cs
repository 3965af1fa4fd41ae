namespace Lurker.Platform.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum MovementType
{
    /// <summary>No limit.</summary>
    Unrestricted,
    /// <summary>Can be pulled past an end with growing resistance and springs back on release.</summary>
    Elastic,
    /// <summary>Stops hard at the ends.</summary>
    Clamped,
}
