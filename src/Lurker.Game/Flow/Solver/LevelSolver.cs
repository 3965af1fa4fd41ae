using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// Plays one catalogue level headless from a fresh data folder with the <see cref="StealthBot"/> on the
/// pointer, until it is won, lost or the time is up. The engine keeps its state in statics, so one level at
/// a time per process: run levels side by side in separate processes.
/// </summary>
public static class LevelSolver
{
    /// <summary>Game time a level may take before it counts as not won.</summary>
    public const float TimeLimitSeconds = 150f;
    private const float FrameSeconds = 1f / 60f;

    public static SolveResult Solve(int number, float timeLimit = TimeLimitSeconds, bool careful = true)
    {
        using var host = new HeadlessHost(seed: number, fixedDeltaTime: FrameSeconds);
        GameLayers.Install();
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(host);
        var catalogue = Levels.Instance;
        string name = number >= 1 && number <= catalogue.levelsPath.Count ? catalogue.levelsPath[number - 1] : "?";
        if (name == "?")
            return new SolveResult(number, name, false, 0f, 0, 0f, 0f, 0, $"there is no level {number}");
        Levels.CurrentIndex = number - 1;
        host.Scenes.LoadScene(SceneIndex.Gameplay);
        host.Step(3);
        var system = LevelSystem.Instance;
        if (system?.LoadedLevel is not { } level)
            return new SolveResult(number, name, false, 0f, 0, 0f, 0f, 0, "the level did not load");
        var bot = new StealthBot(careful);
        float seconds = 0f;
        string? problem = null;
        while (true)
        {
            if (system.IsWon)
                break;
            if (Objects.FindFirstObjectByType<GameOverView>() is { } over && over.GameObject.ActiveSelf)
            {
                problem = "lost: a human escaped";
                break;
            }
            if (seconds >= timeLimit)
            {
                problem = $"not won within {timeLimit:0} s ({system.Eaten} of {level.EatReqired} swallowed)";
                break;
            }
            var (position, down) = bot.Next(FrameSeconds);
            host.SetPointer(position, down);
            host.Step();
            seconds += FrameSeconds;
        }
        return new SolveResult(number, name, problem is null, seconds, bot.TimesSeen, bot.SecondsWaited, bot.RouteMetres, level.EatReqired, problem);
    }
}
