namespace Lurker.Desktop.Tests;

/// <summary>
/// Tests that open a window or run the whole desktop runner inside the test process, listen to the
/// process's log with no game, or count allocations: one at a time, beside every other test. Raylib opens
/// one window per process, and the runner installs the process's crash and interrupt hooks. Headless games
/// in the test process and games in child processes are not in here: each game's state is its own host's.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGames
{
    public const string Name = "games in the test process";
}
