using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lurker.Platform.Core;

namespace Lurker.Platform.Loop;

/// <summary>
/// Where each frame's game code went (everything but drawing): the loop stamps the time after each
/// of its steps. A frame over <see cref="SlowMilliseconds"/> is logged at debug level with its
/// steps, and the slowest frame so far is kept, step by step, for reports. Stamping costs a few
/// tens of nanoseconds a step and allocates nothing; only a slow frame's log line does.
/// </summary>
public sealed class FrameTimings
{
    public const double SlowMilliseconds = 4.0;

    /// <summary>The loop's steps, in the order they run.</summary>
    public enum Step
    {
        Input, EarlyUpdate, SceneLoads, FixedSteps, Start, Update, Sequences, Tweens, Navigation, LateUpdate, Destroy, DeferredLoad, PreRender,
    }

    private static readonly int StepCount = Enum.GetValues<Step>().Length;
    private static readonly ImmutableArray<string> StepNames = [.. Enum.GetNames<Step>()];

    private readonly long[] _stamps = new long[StepCount + 1];
    private readonly double[] _worstSteps = new double[StepCount];
    private int _fixedSteps;
    private int _gen0, _gen1, _gen2;
    private ILoopSystem? _slowestSystem;
    private double _slowestSystemMilliseconds;

    /// <summary>Milliseconds of game code in the last frame.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>The slowest frame so far: its game-code milliseconds and its number (-1 before the first).</summary>
    public double WorstMilliseconds { get; private set; }
    public int WorstFrame { get; private set; } = -1;
    public int WorstFixedSteps { get; private set; }

    /// <summary>Forgets the slowest frame, for measuring from a point on (a level's start, say).</summary>
    public void ResetWorst()
    {
        WorstMilliseconds = 0;
        WorstFrame = -1;
    }

    /// <summary>Milliseconds the last frame spent in one of its steps.</summary>
    public double LastStepMilliseconds(Step step) => StepMilliseconds((int)step);

    /// <summary>The slowest frame's steps that took a tenth of a millisecond or more.</summary>
    public string DescribeWorst() => Describe(_worstSteps, WorstMilliseconds, WorstFixedSteps);

    internal void Begin()
    {
        _stamps[0] = Stopwatch.GetTimestamp();
        _fixedSteps = 0;
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _slowestSystem = null;
        _slowestSystemMilliseconds = 0;
    }

    internal void Mark(Step step) => _stamps[(int)step + 1] = Stopwatch.GetTimestamp();

    internal void CountFixedSteps(int steps) => _fixedSteps = steps;

    /// <summary>Keeps the frame's slowest system (physics, navigation, loading…), which a slow frame's line names.</summary>
    internal void NoteSystem(ILoopSystem system, long start)
    {
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms <= _slowestSystemMilliseconds)
            return;
        _slowestSystemMilliseconds = ms;
        _slowestSystem = system;
    }

    internal void End(int frame)
    {
        double total = Stopwatch.GetElapsedTime(_stamps[0], _stamps[StepCount]).TotalMilliseconds;
        LastMilliseconds = total;
        if (total > WorstMilliseconds)
        {
            WorstMilliseconds = total;
            WorstFrame = frame;
            WorstFixedSteps = _fixedSteps;
            for (int s = 0; s < StepCount; s++)
                _worstSteps[s] = StepMilliseconds(s);
        }
        if (total > SlowMilliseconds && Log.DebugEnabled)
        {
            var steps = new double[StepCount];
            for (int s = 0; s < StepCount; s++)
                steps[s] = StepMilliseconds(s);
            // A collection inside the frame is the usual cause of a lone slow frame: say so.
            int gen0 = GC.CollectionCount(0) - _gen0, gen1 = GC.CollectionCount(1) - _gen1, gen2 = GC.CollectionCount(2) - _gen2;
            string collections = gen0 + gen1 + gen2 == 0 ? "" : $"; garbage collections: {gen0} gen0, {gen1} gen1, {gen2} gen2";
            string system = _slowestSystem is null || _slowestSystemMilliseconds < 0.5 ? ""
                : $"; slowest system {_slowestSystem.GetType().Name} {_slowestSystemMilliseconds.ToString("0.00", CultureInfo.InvariantCulture)} ms";
            Log.Debug("Slow frame {0}: {1} ms of game code: {2}{3}{4}", frame, total.ToString("0.00", CultureInfo.InvariantCulture), Describe(steps, total, _fixedSteps), system, collections);
        }
    }

    private double StepMilliseconds(int s) => Stopwatch.GetElapsedTime(_stamps[s], _stamps[s + 1]).TotalMilliseconds;

    private static string Describe(double[] steps, double total, int fixedSteps)
    {
        var text = new StringBuilder();
        for (int s = 0; s < steps.Length; s++)
        {
            if (steps[s] < 0.1)
                continue;
            if (text.Length > 0)
                text.Append(", ");
            text.Append(StepNames[s]).Append(' ').Append(steps[s].ToString("0.00", CultureInfo.InvariantCulture)).Append(" ms");
            if (s == (int)Step.FixedSteps)
                text.Append(" (").Append(fixedSteps).Append(fixedSteps == 1 ? " step)" : " steps)");
        }
        return text.Length > 0 ? text.ToString() : $"{total.ToString("0.00", CultureInfo.InvariantCulture)} ms spread thin";
    }
}
