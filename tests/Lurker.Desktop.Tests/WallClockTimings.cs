namespace Lurker.Desktop.Tests;

/// <summary>
/// Tests that hold a child game to a bound in real seconds (a reload within a second and a half, a window
/// moved and quit within moments): run alone, after the others, so what they time is the game rather
/// than the tests beside it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockTimings
{
    public const string Name = "bounds in real seconds";
}
