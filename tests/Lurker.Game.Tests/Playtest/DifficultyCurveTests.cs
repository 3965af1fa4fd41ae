/*
 * Checks the judge of the difficulty curve, DifficultyCurve, by feeding it made-up level scores.
 * Most tests start from GoodRun, which misses nothing, and replace one or a few levels so that a
 * known rule is broken, then look for the message that names it. Teaching supplies the matching
 * list of new ideas per level, which decides where the higher teaching floor applies. The last
 * test covers NewIdeas, which derives such a list from the ideas each level contains.
 */
using Lurker.Game.Flow.Playtest;

namespace Lurker.Game.Tests.Playtest;

/// <summary>The designed curve: floors per level, then the shape of the whole run.</summary>
public sealed class DifficultyCurveTests
{
    /// <summary>
    /// Only the number and the two win shares vary; the other values are the same for each level,
    /// so they cannot cause a difference between tests.
    /// </summary>
    private static LevelScore Score(int number, float first, float three) =>
        new(number, $"Level{number}", 20, first, three, 1f, 10f, 0f, Array.Empty<string>(), Array.Empty<string>());

    /// <summary>A run that meets the curve: easy opening, teaching levels kept easy, a sawtooth down to the hardest last.</summary>
    private static List<LevelScore> GoodRun() =>
    [
        Score(1, 1f, 1f), Score(2, 1f, 1f), Score(3, 0.95f, 1f), Score(4, 0.9f, 1f),
        Score(5, 0.7f, 1f), Score(6, 0.8f, 1f), Score(7, 0.6f, 0.95f), Score(8, 0.75f, 1f),
        Score(9, 0.5f, 0.9f), Score(10, 0.65f, 0.95f), Score(11, 0.45f, 0.85f), Score(12, 0.4f, 0.85f),
    ];

    /// <summary>
    /// Level numbers count from one: Teaching(12, 6, 8) gives twelve lists, empty except for
    /// "idea6" at index 5 and "idea8" at index 7.
    /// </summary>
    private static List<IReadOnlyList<string>> Teaching(int count, params int[] teaching) =>
        Enumerable.Range(1, count).Select(n => (IReadOnlyList<string>)(teaching.Contains(n) ? new[] { "idea" + n } : Array.Empty<string>())).ToList();

    [Fact]
    public void A_run_on_the_curve_misses_nothing()
    {
        Assert.Empty(DifficultyCurve.Misses(GoodRun(), Teaching(12, 6, 8), wholeRun: true));
    }

    [Theory]
    [InlineData(3, 0.85f, 1f, "level 3: 85 % won at the first attempt, under 90 %")] // an opening level
    [InlineData(8, 0.55f, 1f, "level 8: 55 % won at the first attempt, under 60 %")] // it teaches
    [InlineData(9, 0.30f, 0.9f, "level 9: 30 % won at the first attempt, under 35 %")]
    [InlineData(9, 0.5f, 0.75f, "level 9: 75 % won within three attempts, under 80 %")]
    public void A_level_under_its_floor_is_named(int number, float first, float three, string miss)
    {
        var run = GoodRun();
        run[number - 1] = Score(number, first, three);
        // Messages are cut to the length of the expected text, so wording after it is ignored;
        // each message returned must be at least that long.
        Assert.Contains(miss, DifficultyCurve.Misses(run, Teaching(12, 6, 8), wholeRun: true).Select(m => m[..miss.Length]));
    }

    [Fact]
    public void A_teaching_floor_does_not_apply_to_a_level_that_brings_nothing_new()
    {
        var run = GoodRun();
        // The same 55 % that misses the 60 % teaching floor above passes here, since level 8 is
        // left out of the teaching list.
        run[8 - 1] = Score(8, 0.55f, 1f);
        Assert.Empty(DifficultyCurve.Misses(run, Teaching(12, 6), wholeRun: true));
    }

    [Fact]
    public void A_level_harder_than_the_finale_is_named()
    {
        var run = GoodRun();
        // 36 % clears the 35 % floor but lies under the finale's 40 %, so the comparison with the
        // last level is what names it.
        run[10 - 1] = Score(10, 0.36f, 0.9f);
        var misses = DifficultyCurve.Misses(run, Teaching(12, 6, 8), wholeRun: true);
        Assert.Contains(misses, m => m.StartsWith("level 10 (36 % at the first attempt) is harder than the finale", StringComparison.Ordinal));
    }

    [Fact]
    public void A_peak_with_no_easier_level_after_it_is_named()
    {
        var run = GoodRun();
        // 9 drops to 50 %, and 10 and 11 stay as hard or harder: no rest after the peak.
        run[10 - 1] = Score(10, 0.5f, 0.9f);
        run[11 - 1] = Score(11, 0.45f, 0.9f);
        run[12 - 1] = Score(12, 0.4f, 0.9f);
        // Levels 9 to 12 still clear their floors of 35 % and 80 %, so it is the shape of the run
        // that is at fault.
        var misses = DifficultyCurve.Misses(run, Teaching(12, 6, 8), wholeRun: true);
        Assert.Contains(misses, m => m.StartsWith("level 9 is a peak", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_does_not_get_harder_is_named_but_one_level_alone_is_held_only_to_its_floors()
    {
        var flat = Enumerable.Range(1, 12).Select(n => Score(n, 0.95f, 1f)).ToList();
        Assert.Contains(DifficultyCurve.Misses(flat, Teaching(12), wholeRun: true), m => m.StartsWith("the run does not get harder", StringComparison.Ordinal));
        // With wholeRun false a single score is not asked to get harder; 40 % and 85 % clear the
        // floors.
        Assert.Empty(DifficultyCurve.Misses([Score(9, 0.4f, 0.85f)], Teaching(1), wholeRun: false));
    }

    [Fact]
    public void An_idea_teaches_only_where_it_first_shows()
    {
        // "plate" is new in the second level, so the third brings only "bell", the fourth nothing,
        // and the fifth only "boss".
        var news = DifficultyCurve.NewIdeas([[], ["plate"], ["plate", "bell"], ["bell"], ["boss", "plate"]]);
        Assert.Equal(new[] { "", "plate", "bell", "", "boss" }, news.Select(n => string.Join(",", n)));
    }
}
