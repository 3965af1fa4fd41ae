/*
 * Folds the results of one level's players into shares and means; name and ideas come from the
 * first result, so the list must not mix levels.
 */
namespace Lurker.Game.Flow.Playtest;

/// <summary>What the simulated players made of one level, put together.</summary>
public sealed record LevelScore(int Number, string Name, int Players, float FirstTry, float WithinThree, float MeanAttempts,
    float MeanSeconds, float MeanTimesSeen, IReadOnlyList<string> Ideas, IReadOnlyList<string> Problems)
{
    public static LevelScore Of(int number, IReadOnlyList<PlayerResult> players)
    {
        // With no players the sums are 0, and dividing by 1 keeps them 0 instead of NaN.
        int n = Math.Max(1, players.Count);
        var problems = players.Where(p => !p.Won && p.Problem is not null).Select(p => p.Problem!).Distinct().ToList();
        // Wins at attempts 1, 1, 3 and 0 (never) give FirstTry 0.5 and WithinThree 0.75.
        return new LevelScore(number, players.FirstOrDefault()?.Name ?? "?", players.Count,
            players.Count(p => p.WonFirst) / (float)n,
            players.Count(p => p.Won && p.WonAt <= Playtester.MaxAttempts) / (float)n,
            players.Sum(p => (float)p.Attempts) / n,
            players.Sum(p => p.Seconds) / n,
            players.Sum(p => (float)p.TimesSeen) / n,
            players.FirstOrDefault()?.Ideas ?? Array.Empty<string>(),
            problems);
    }
}
