namespace Lurker.Platform.Splines;

/// <summary>What a <see cref="SplineCursor"/> does at an end of its spline.</summary>
public enum SplineWrapMode
{
    /// <summary>Stops at the end it reached.</summary>
    Clamp,

    /// <summary>Carries on from the other end.</summary>
    Loop,

    /// <summary>Turns round and goes back.</summary>
    PingPong,
}
