namespace Lurker.Desktop.App.Frames;

/// <summary>
/// One level's frames summed up: the slowest frame of game code (the frame that switched to the level
/// counts to it), how many went over the budget, the median frame rate and the 1 % low (the rate at
/// the 99th percentile of whole-frame time, as the render bench takes it).
/// </summary>
public sealed record LevelFrames(
    int Level, int First, int Count, int WorstFrame, float WorstGameMs, int OverBudget,
    float MedianGameMs, float MedianDrawMs, float MedianFps, float OnePercentLowFps, float WorstDrawMs)
{
    public const float BudgetMs = 8f;

    /// <summary>The log's levels in the order they came, each a run of consecutive frames.</summary>
    public static List<LevelFrames> Of(FrameLog log, float budgetMs = BudgetMs)
    {
        var result = new List<LevelFrames>();
        int start = 0;
        for (int i = 1; i <= log.Count; i++)
        {
            if (i < log.Count && log.Level(i) == log.Level(start))
                continue;
            result.Add(Summarise(log, start, i - start, budgetMs));
            start = i;
        }
        return result;
    }

    private static LevelFrames Summarise(FrameLog log, int first, int count, float budgetMs)
    {
        var game = new float[count];
        var draw = new float[count];
        var whole = new float[count];
        int worst = first, over = 0;
        float worstDraw = 0f;
        for (int k = 0; k < count; k++)
        {
            int f = first + k;
            game[k] = log.GameMs(f);
            draw[k] = log.DrawMs(f);
            whole[k] = log.FrameMs(f);
            if (game[k] > log.GameMs(worst))
                worst = f;
            if (game[k] > budgetMs)
                over++;
            worstDraw = Math.Max(worstDraw, draw[k]);
        }
        Array.Sort(game);
        Array.Sort(draw);
        Array.Sort(whole);
        return new LevelFrames(log.Level(first), first, count, worst, log.GameMs(worst), over,
            Percentile(game, 0.5), Percentile(draw, 0.5), Fps(Percentile(whole, 0.5)), Fps(Percentile(whole, 0.99)), worstDraw);
    }

    /// <summary>The value at index p × n of sorted values (the render bench's rule: of 100 frames the 1 % low is the slowest).</summary>
    internal static float Percentile(float[] sorted, double p)
    {
        if (sorted.Length == 0)
            return 0f;
        return sorted[Math.Clamp((int)(p * sorted.Length), 0, sorted.Length - 1)];
    }

    private static float Fps(float ms) => ms > 0f ? 1000f / ms : 0f;
}
