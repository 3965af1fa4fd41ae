namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// Has one simulated player try a level up to <see cref="MaxAttempts"/> times, each from a fresh start, as a
/// person retries. Player and attempt pick the seeds, so a run repeats exactly.
/// </summary>
public static class Playtester
{
    public const int MaxAttempts = 3;

    /// <summary>Game time an attempt may take before the player counts it as lost.</summary>
    public const float AttemptSeconds = 120f;

    public static PlayerResult Play(int number, int player, HumanLimits? limits = null, int maxAttempts = MaxAttempts)
    {
        float seconds = 0f;
        int seen = 0;
        string name = "?";
        IReadOnlyList<string> ideas = Array.Empty<string>();
        string? problem = null;
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            var model = new PlayerModel(Seed(number, player, attempt, 1), limits, firstSight: attempt == 1);
            using var run = PlaytestRun.ForLevel(number, Seed(number, player, attempt, 2), model);
            name = run.Name;
            ideas = run.Ideas;
            bool won = run.PlayOut(AttemptSeconds);
            seconds += run.Seconds;
            seen += run.TimesSeen;
            if (won)
                return new PlayerResult(number, name, player, attempt, attempt, seconds, seen, ideas, null);
            problem = run.Problem;
            // A level that cannot load will not load on a retry either.
            if (run.Name == "?" || problem == "the level did not load")
                return new PlayerResult(number, name, player, 0, attempt, seconds, seen, ideas, problem);
        }
        return new PlayerResult(number, name, player, 0, maxAttempts, seconds, seen, ideas, problem);
    }

    /// <summary>A seed of its own for each level, player, attempt and use, spread so neighbours differ.</summary>
    public static int Seed(int number, int player, int attempt, int use)
    {
        // Not HashCode.Combine: its seed changes from process to process.
        uint h = 0x4C55524Bu;
        foreach (int part in (ReadOnlySpan<int>)[number, player, attempt, use])
        {
            h ^= (uint)part;
            h *= 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
        }
        return (int)(h & int.MaxValue);
    }
}
