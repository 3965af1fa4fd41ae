using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>One stop of a patrol route: where, which way to face while waiting, and how long.</summary>
public sealed class PatrolPoint
{
    public Transform? transform;
    /// <summary>Heading in degrees while waiting here.</summary>
    public float rotation;
    public float waitingTime;
    /// <summary>The wait changes by a uniform amount in [-random, +random].</summary>
    public float random;
}
