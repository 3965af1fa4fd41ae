/*
 * Feeds invented samples to MemoryTrend, with no game running, and checks when it gives a verdict
 * and what that verdict is. The growth compared is between the least sample of the window starting
 * at the baseline level and the least of the last window, so a single spike in either does not
 * count.
 */
using Lurker.Desktop.App;

namespace Lurker.Desktop.Tests.App;

public sealed class MemoryTrendTests
{
    private const long Mb = 1024 * 1024;

    /// <summary>Samples of one level each, in MB, from level 1; the baseline is level 5, the window 3 levels.</summary>
    [Theory]
    [InlineData("flat after the first pass", new[] { 10.0, 12, 14, 16, 20, 20, 20, 20, 20, 20, 20 }, false, 0.0)]
    [InlineData("a steady climb of 1 % a level", new[] { 20.0, 20, 20, 20, 20, 20.2, 20.4, 20.6, 20.8, 21, 21.2, 21.4, 21.6 }, true, 6.0)]
    [InlineData("a buffer in flight at the last sample only", new[] { 20.0, 20, 20, 20, 20, 20, 20, 20, 20, 20, 22 }, false, 0.0)]
    [InlineData("a buffer in flight at the baseline only", new[] { 20.0, 20, 20, 20, 22, 20, 20, 20, 20, 20, 20 }, false, 0.0)]
    [InlineData("growth just under the limit", new[] { 20.0, 20, 20, 20, 20, 20, 20, 20, 20.9, 20.9, 20.9 }, false, 4.5)]
    [InlineData("growth just over the limit", new[] { 20.0, 20, 20, 20, 20, 20, 20, 20, 21.1, 21.1, 21.1 }, true, 5.5)]
    [InlineData("shrinking", new[] { 20.0, 20, 20, 20, 20, 20, 20, 18, 18, 18, 18 }, false, -10.0)]
    public void The_trend_runs_from_the_first_pass_to_the_end_by_the_least_of_each_window(string what, double[] mb, bool exceeded, double change)
    {
        // In the steady climb, levels 5 to 7 have a least of 20 and the last three a least of
        // 21.2, which is 6 % and over the limit of 5.
        var trend = new MemoryTrend(baselineLevel: 5, limitPercent: 5, window: 3);
        for (int i = 0; i < mb.Length; i++)
            trend.Add(i + 1, (long)(mb[i] * Mb));

        Assert.True(trend.CanJudge, what);
        Assert.Equal(exceeded, trend.Exceeded);
        // The tolerance reaches across the limit (4.5 may read 5.1), so Exceeded is checked
        // separately.
        Assert.InRange(trend.ChangePercent, change - 0.6, change + 0.6);
    }

    [Theory]
    [InlineData(4)]  // ends before the baseline
    [InlineData(7)]  // ends inside the baseline's window: no later sample to judge by
    public void A_run_too_short_to_pass_the_first_pass_is_not_judged(int levels)
    {
        // With 7 levels the last window is the baseline's own, 5 to 7. The samples climb steeply,
        // so any judgement would show up as Exceeded.
        var trend = new MemoryTrend(baselineLevel: 5, limitPercent: 5, window: 3);
        for (int level = 1; level <= levels; level++)
            trend.Add(level, level * 10 * Mb);

        Assert.False(trend.CanJudge);
        Assert.False(trend.Exceeded);
        Assert.Equal(levels, trend.Last!.Value.Level);
    }

    [Fact]
    public void Samples_out_of_order_or_repeated_are_ignored_and_the_description_names_levels()
    {
        var trend = new MemoryTrend(baselineLevel: 2, limitPercent: 5, window: 1);
        trend.Add(1, 10 * Mb);
        trend.Add(2, 10 * Mb);
        // This repeat and the step back to level 1 carry 50 MB, which would be visible in the
        // count and the description if kept.
        trend.Add(2, 50 * Mb);
        trend.Add(1, 50 * Mb);
        trend.Add(3, 10 * Mb);

        Assert.Equal(3, trend.Samples.Count);
        Assert.False(trend.Exceeded);
        Assert.Equal("2: 10.0 MB, 3: 10.0 MB", trend.Describe());
    }
}
