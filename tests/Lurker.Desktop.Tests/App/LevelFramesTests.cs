using Lurker.Desktop.App.Frames;

namespace Lurker.Desktop.Tests.App;

public sealed class LevelFramesTests
{
    private static FrameLog Log(params (int Level, double Game, double Draw)[] frames)
    {
        var log = new FrameLog(frames.Length);
        foreach (var (level, game, draw) in frames)
            log.Add(level, game, draw);
        return log;
    }

    [Fact]
    public void Each_level_is_its_run_of_frames_with_its_worst_frame_and_the_frames_over_the_budget()
    {
        var log = Log((0, 50, 5), (1, 12, 3), (1, 1, 3), (1, 9, 3), (2, 2, 2), (2, 7.9, 2));

        var levels = LevelFrames.Of(log);

        Assert.Equal(new[] { 0, 1, 2 }, levels.Select(l => l.Level));
        var first = levels[1];
        Assert.Equal((1, 3), (first.First, first.Count));
        Assert.Equal(1, first.WorstFrame); // the switch into the level counts to it
        Assert.Equal(12f, first.WorstGameMs);
        Assert.Equal(2, first.OverBudget);
        Assert.Equal(0, levels[2].OverBudget); // 7.9 ms is inside 8
    }

    [Theory]
    // 99 frames of 4 ms and one of 40: the 1 % low is the slowest frame's rate, the median the usual one.
    [InlineData(99, 4.0, 1, 40.0, 250f, 25f)]
    // 98 and 2: the 99th percentile is a slow frame.
    [InlineData(98, 4.0, 2, 20.0, 250f, 50f)]
    // 1,000 frames with 5 slow ones: one in a hundred is never slow, so the 1 % low stays at the usual rate.
    [InlineData(995, 5.0, 5, 50.0, 200f, 200f)]
    public void The_one_percent_low_is_the_rate_one_frame_in_a_hundred_falls_under(int fast, double fastMs, int slow, double slowMs, float median, float low)
    {
        var log = new FrameLog(fast + slow);
        for (int i = 0; i < fast; i++)
            log.Add(1, fastMs / 2, fastMs / 2);
        for (int i = 0; i < slow; i++)
            log.Add(1, slowMs / 2, slowMs / 2);

        var level = Assert.Single(LevelFrames.Of(log));

        Assert.Equal(median, level.MedianFps, 1f);
        Assert.Equal(low, level.OnePercentLowFps, 1f);
    }

    [Fact]
    public void A_full_log_drops_and_counts_frames_without_growing()
    {
        var log = new FrameLog(2);
        log.Add(1, 1, 1);
        log.Add(1, 1, 1);
        log.Add(1, 1, 1);

        Assert.Equal(2, log.Count);
        Assert.Equal(1, log.Dropped);
    }
}
