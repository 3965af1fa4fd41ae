namespace Lurker.Platform.Tests.Data;

/// <summary>
/// Tests that bind the static Prefs store or count lines in the shared log run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataLogCollection
{
    public const string Name = "Data and log";
}
