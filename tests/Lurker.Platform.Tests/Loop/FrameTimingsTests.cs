using System.Diagnostics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Loop;

public sealed class FrameTimingsTests : IDisposable
{
    // Attached to each test's own host, so it hears that game only; the debug switch goes with the host too.
    private readonly MemoryLogSink _log = new();

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>Busy in one chosen frame, in Update or LateUpdate, for a given time.</summary>
    private sealed class Stall : Behaviour
    {
        /// <summary>
        /// The default of -1 matches no frame, so the stall stays idle through the warm-up until a
        /// test sets a real frame number.
        /// </summary>
        public int AtFrame = -1;
        public bool Late;
        public double Milliseconds;

        protected internal override void Update()
        {
            if (!Late)
                Spin();
        }

        protected internal override void LateUpdate()
        {
            if (Late)
                Spin();
        }

        /// <summary>
        /// Waits by spinning on the clock, which ends close to the wanted time, where a sleep could
        /// overshoot by much more. In all frames but AtFrame it returns at once.
        /// </summary>
        private void Spin()
        {
            if (Time.FrameCount != AtFrame)
                return;
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < Milliseconds)
            {
            }
        }
    }

    [Theory]
    [InlineData(false, "Update")]
    [InlineData(true, "LateUpdate")]
    public void A_slow_frame_is_logged_at_debug_level_with_the_step_it_spent_its_time_in(bool late, string step)
    {
        using var host = new HeadlessHost();
        Log.AddSink(_log);
        Log.DebugEnabled = true;
        var stall = new SceneObject("Stall").AddComponent<Stall>();
        host.Step(5);
        host.Loop.Timings.ResetWorst();
        stall.AtFrame = Time.FrameCount + 3;
        stall.Late = late;
        stall.Milliseconds = 8;

        host.Step(10);

        var lines = _log.Lines.Where(e => e.Level == LogLevel.Debug).Select(e => e.Message).ToList();
        string line = Assert.Single(lines, l => l.StartsWith($"Slow frame {stall.AtFrame}: ", StringComparison.Ordinal));
        Assert.InRange(StepMilliseconds(line[(line.IndexOf("game code: ", StringComparison.Ordinal) + 11)..], step), 7.9, 200);
        FrameTimings timings = host.Loop.Timings;
        Assert.Equal(stall.AtFrame, timings.WorstFrame);
        Assert.InRange(timings.WorstMilliseconds, 8, 200);
        Assert.InRange(StepMilliseconds(timings.DescribeWorst(), step), 7.9, 200);
    }

    /// <summary>The milliseconds a breakdown such as "Update 8.01 ms, LateUpdate 0.20 ms" gives one step; fails when it is missing.</summary>
    private static double StepMilliseconds(string breakdown, string step)
    {
        // Matching the start of the part matters, because "LateUpdate 0.20 ms" also contains
        // "Update ". For "Update 8.01 ms" the second word, 8.01, is the result, read with a
        // decimal point whatever the machine's culture.
        string part = Assert.Single(breakdown.Split(", "), p => p.StartsWith(step + " ", StringComparison.Ordinal));
        return double.Parse(part.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Without_debug_logging_a_slow_frame_writes_nothing_but_is_still_the_worst()
    {
        using var host = new HeadlessHost();
        Log.AddSink(_log);
        Log.DebugEnabled = false;
        var stall = new SceneObject("Stall").AddComponent<Stall>();
        host.Step(5);
        // The first frames pay for the JIT and can be slower than the stall on a busy machine.
        host.Loop.Timings.ResetWorst();
        stall.AtFrame = Time.FrameCount + 2;
        stall.Milliseconds = 6;

        host.Step(5);

        Assert.Equal(0, _log.Count(LogLevel.Debug));
        Assert.Equal(stall.AtFrame, host.Loop.Timings.WorstFrame);
    }
}
