namespace Lurker.Desktop.Tests;

/// <summary>
/// Tests that run a game, a window or the engine's settings and log inside the test process: one at a
/// time, beside every other test. Raylib opens one window per process, and part of the engine's state is
/// still the process's rather than its host's. Games in child processes are not in here: each has its
/// own process, data folder and (for pointer tests) display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGames
{
    public const string Name = "games in the test process";
}
