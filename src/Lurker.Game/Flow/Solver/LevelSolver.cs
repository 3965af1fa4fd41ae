namespace Lurker.Game.Flow.Solver;

/// <summary>
/// Plays one level to its end with the <see cref="StealthBot"/> (see <see cref="SolveRun"/>). The engine keeps
/// its state in statics, so one level at a time per process: run levels side by side in separate processes.
/// </summary>
public static class LevelSolver
{
    /// <summary>Game time a level may take before it counts as not won.</summary>
    public const float TimeLimitSeconds = 150f;

    public static SolveResult Solve(int number, float timeLimit = TimeLimitSeconds, bool careful = true)
    {
        using var run = SolveRun.ForLevel(number, careful);
        return run.PlayOut(timeLimit);
    }

    public static SolveResult SolveFile(string file, float timeLimit = TimeLimitSeconds, bool careful = true)
    {
        using var run = SolveRun.ForFile(file, careful);
        return run.PlayOut(timeLimit);
    }
}
