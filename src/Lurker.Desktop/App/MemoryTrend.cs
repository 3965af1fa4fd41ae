using System.Globalization;
using System.Text;

namespace Lurker.Desktop.App;

/// <summary>
/// Memory held between levels over a long run: one sample a level, taken once the level's scene has
/// gone and before the next is built, so what is counted is what levels leave behind, not the size of
/// the level on screen. The trend runs from the baseline (the end of the first pass through the
/// catalogue, which caches each level's template for the run) to the end of the run. Each end is the
/// least held over a few levels: a buffer in flight at one sample (a settings write, say) comes and
/// goes, while anything a level leaves behind raises the least of them too.
/// </summary>
public sealed class MemoryTrend
{
    public const int DefaultWindow = 5;

    private readonly List<(int Level, long Bytes)> _samples = new();

    /// <param name="baselineLevel">The first level whose sample counts for the baseline.</param>
    /// <param name="limitPercent">The growth from the baseline to the end that fails the run.</param>
    /// <param name="window">How many levels' samples each end takes the least of.</param>
    public MemoryTrend(int baselineLevel, double limitPercent, int window = DefaultWindow)
    {
        BaselineLevel = baselineLevel;
        LimitPercent = limitPercent;
        Window = Math.Max(1, window);
    }

    public int BaselineLevel { get; }
    public double LimitPercent { get; }
    public int Window { get; }
    public IReadOnlyList<(int Level, long Bytes)> Samples => _samples;

    /// <summary>Samples must come in level order; one out of order (or repeated) is ignored.</summary>
    public void Add(int level, long bytes)
    {
        if (_samples.Count > 0 && level <= _samples[^1].Level)
            return;
        _samples.Add((level, bytes));
    }

    /// <summary>The least held over the baseline's levels; null until one of them is sampled.</summary>
    public (int Level, long Bytes)? Baseline
    {
        get
        {
            (int, long)? least = null;
            foreach (var s in _samples)
                if (s.Level >= BaselineLevel && s.Level < BaselineLevel + Window && (least is null || s.Bytes < least.Value.Item2))
                    least = s;
            return least;
        }
    }

    /// <summary>The least held over the last levels sampled after the baseline's; null before any.</summary>
    public (int Level, long Bytes)? End
    {
        get
        {
            (int, long)? least = null;
            for (int i = _samples.Count - 1, taken = 0; i >= 0 && taken < Window; i--, taken++)
            {
                var s = _samples[i];
                if (s.Level < BaselineLevel + Window)
                    break;
                if (least is null || s.Bytes < least.Value.Item2)
                    least = s;
            }
            return least;
        }
    }

    public (int Level, long Bytes)? Last => _samples.Count == 0 ? null : _samples[^1];

    /// <summary>True when there is a baseline and samples after it to measure the trend by.</summary>
    public bool CanJudge => Baseline is not null && End is not null;

    /// <summary>Growth from the baseline to the end, in percent (0 when it cannot be judged).</summary>
    public double ChangePercent => CanJudge && Baseline!.Value.Bytes > 0
        ? (End!.Value.Bytes - Baseline!.Value.Bytes) * 100.0 / Baseline.Value.Bytes
        : 0;

    public bool Exceeded => CanJudge && ChangePercent > LimitPercent;

    /// <summary>About ten samples from the baseline on, evenly spaced, and the last: "30: 31.2 MB, 60: 31.4 MB, …".</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        var from = _samples.FindIndex(s => s.Level >= BaselineLevel);
        if (from < 0)
            from = 0;
        int span = _samples.Count - from;
        int step = Math.Max(1, span / 10);
        for (int i = from; i < _samples.Count; i += step)
            Append(text, _samples[i]);
        if (_samples.Count > 0 && (_samples.Count - 1 - from) % step != 0)
            Append(text, _samples[^1]);
        return text.ToString();
    }

    private static void Append(StringBuilder text, (int Level, long Bytes) s)
    {
        if (text.Length > 0)
            text.Append(", ");
        text.Append(s.Level.ToString(CultureInfo.InvariantCulture)).Append(": ").Append(Mb(s.Bytes)).Append(" MB");
    }

    public static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
