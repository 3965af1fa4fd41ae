namespace Lurker.Platform.Tests.Data;

/// <summary>
/// Tests that bind the static Prefs store, count lines in the shared log or listen to it with no game
/// running (such a sink hears every game of the process, and copying their lines would show up in
/// their allocation counts) run one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataLogCollection
{
    public const string Name = "Data and log";
}
