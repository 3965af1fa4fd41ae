namespace Lurker.Platform.Tests;

/// <summary>
/// Tests that count what a thread allocates over steady frames: run alone, after the others, so nothing
/// a game beside them does (a shared cache filled, a line heard by a sink of the whole process) shows up
/// in what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Measured
{
    public const string Name = "measured alone";
}
