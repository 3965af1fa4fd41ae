namespace Lurker.Game.Tests;

/// <summary>
/// Tests that measure what the whole process holds or what a thread allocates (steady frames that must
/// allocate nothing, listeners counted on statics, the crash report's ring of the process's last lines):
/// run alone, after the others, so nothing a game beside them does shows up in what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Measured
{
    public const string Name = "measured alone";
}
