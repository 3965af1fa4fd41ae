namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// What a person's eyes and hand can do, as the simulated player is held to it. The defaults are the usual
/// figures for pointing and reacting; change one here to ask how a faster or a clumsier player fares.
/// </summary>
public sealed record HumanLimits
{
    /// <summary>Mean time from seeing something new (a turn, a cone across the way, an alarm) to acting on it.</summary>
    public float ReactionSeconds { get; init; } = 0.25f;

    /// <summary>Spread (one standard deviation) of that time from one reaction to the next.</summary>
    public float ReactionSpreadSeconds { get; init; } = 0.05f;

    /// <summary>No reaction is quicker than this, however lucky the draw.</summary>
    public float FastestReactionSeconds { get; init; } = 0.12f;

    /// <summary>Time to react when the choice is between several targets.</summary>
    public float ChoiceReactionSeconds { get; init; } = 0.40f;

    /// <summary>Fastest the pointer ever moves, in window pixels a second (the peak of a move's bell).</summary>
    public float MaxPointerSpeed { get; init; } = 1500f;

    /// <summary>The shortest aimed move: even a tiny correction takes this long.</summary>
    public float ShortestMoveSeconds { get; init; } = 0.15f;

    /// <summary>Where a move lands: its spread is this share of the move's length…</summary>
    public float EndPointSpreadShare { get; init; } = 0.04f;

    /// <summary>…plus this many pixels.</summary>
    public float EndPointSpreadPixels { get; init; } = 5f;

    /// <summary>A new level is watched for a while before the first drag: at least this long…</summary>
    public float ShortestWatchSeconds { get; init; } = 1f;

    /// <summary>…and at most this long.</summary>
    public float LongestWatchSeconds { get; init; } = 3f;

    /// <summary>A moving hand told to stop comes to rest over this long, still travelling meanwhile.</summary>
    public float StopSeconds { get; init; } = 0.15f;

    /// <summary>How fast taps come when tapping as fast as one can.</summary>
    public float TapsPerSecond { get; init; } = 6f;

    /// <summary>How long a finger stays down in one tap.</summary>
    public float TapHoldSeconds { get; init; } = 0.06f;

    /// <summary>Longest one drag is, in metres of floor, before the player looks again.</summary>
    public float StrokeMetres { get; init; } = 1.5f;

    /// <summary>The player as the levels are designed for.</summary>
    public static HumanLimits Person { get; } = new();
}
