namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// How hard the levels are meant to play, as shares of players who win at the first attempt and within
/// three: the opening levels nearly always won, a level that teaches a new idea mostly won, none so hard
/// that many give up, and over the run a sawtooth that climbs to the hardest level last.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>The opening levels, which nearly everyone wins at once.</summary>
    public const int OpeningLevels = 4;
    public const float OpeningFirstTry = 0.90f;
    /// <summary>The first level with an idea teaches it: most win it at once.</summary>
    public const float TeachingFirstTry = 0.60f;
    public const float FloorFirstTry = 0.35f;
    public const float FloorWithinThree = 0.80f;
    /// <summary>A level this much harder (first-try share) than the one before is a peak…</summary>
    public const float Peak = 0.10f;
    /// <summary>…and one of this many levels after it must be easier than it.</summary>
    public const int RestWithin = 3;

    /// <summary>The least first-try share the level with this number should have.</summary>
    public static float FirstTryFloor(int number, bool teaches) =>
        number <= OpeningLevels ? OpeningFirstTry : teaches ? TeachingFirstTry : FloorFirstTry;

    /// <summary>For each level in order, the ideas it is the first to show (empty when it brings none).</summary>
    public static IReadOnlyList<IReadOnlyList<string>> NewIdeas(IReadOnlyList<IReadOnlyList<string>> ideasByLevel)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<IReadOnlyList<string>>(ideasByLevel.Count);
        foreach (var ideas in ideasByLevel)
            result.Add(ideas.Where(seen.Add).ToList());
        return result;
    }

    /// <summary>Every way the measured levels (in catalogue order, all of them) miss the curve; empty when they meet it.</summary>
    public static IReadOnlyList<string> Misses(IReadOnlyList<LevelScore> levels, IReadOnlyList<IReadOnlyList<string>> newIdeas, bool wholeRun)
    {
        var misses = new List<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            bool teaches = i < newIdeas.Count && newIdeas[i].Count > 0;
            float floor = FirstTryFloor(level.Number, teaches);
            if (level.FirstTry < floor)
                misses.Add($"level {level.Number}: {Percent(level.FirstTry)} won at the first attempt, under {Percent(floor)}"
                    + (level.Number <= OpeningLevels ? " for an opening level" : teaches ? $" for the first level with {string.Join(", ", newIdeas[i])}" : ""));
            if (level.WithinThree < FloorWithinThree)
                misses.Add($"level {level.Number}: {Percent(level.WithinThree)} won within three attempts, under {Percent(FloorWithinThree)}");
        }
        if (!wholeRun || levels.Count < 2)
            return misses;

        var finale = levels[^1];
        foreach (var level in levels.Take(levels.Count - 1))
            if (level.FirstTry < finale.FirstTry)
                misses.Add($"level {level.Number} ({Percent(level.FirstTry)} at the first attempt) is harder than the finale ({Percent(finale.FirstTry)})");

        for (int i = 1; i < levels.Count - 1; i++)
        {
            if (levels[i - 1].FirstTry - levels[i].FirstTry < Peak)
                continue;
            bool rested = false;
            for (int j = i + 1; j <= Math.Min(levels.Count - 1, i + RestWithin) && !rested; j++)
                rested = levels[j].FirstTry > levels[i].FirstTry;
            if (!rested && i + 1 < levels.Count - 1)
                misses.Add($"level {levels[i].Number} is a peak ({Percent(levels[i].FirstTry)}) with no easier level in the {RestWithin} after it");
        }

        int third = levels.Count / 3;
        if (third > 0)
        {
            float early = levels.Take(third).Average(l => l.FirstTry);
            float late = levels.Skip(levels.Count - third).Average(l => l.FirstTry);
            if (late >= early)
                misses.Add($"the run does not get harder: the last third is won at the first attempt by {Percent(late)}, the first by {Percent(early)}");
        }
        return misses;
    }

    public static string Percent(float share) => $"{MathF.Round(share * 100f):0} %";
}
