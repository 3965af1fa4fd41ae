/*
 * Runs the benchmark class by hand instead of through BenchmarkDotNet: one Setup, then a loop that
 * times single calls of FrameWithInterstitialUp, and Cleanup before the printing. After each frame
 * it reads the loop's private timing fields by reflection and adds them to totals per loop step
 * and per slowest system. The printed means, median and percentile all come from those arrays and
 * the dictionary.
 */
using System.Diagnostics;

namespace Lurker.Bench.Ads;

/// <summary>
/// `Lurker.Bench ad-frame [frames]`: the interstitial frame of <see cref="HouseAdsBenchmarks"/> timed frame by
/// frame outside BenchmarkDotNet, for a quick figure (median, 90th percentile, allocated a frame) and for a profiler
/// to attach to a long run.
/// </summary>
public static class InterstitialFrameReport
{
    public static void Run(int frames)
    {
        var bench = new HouseAdsBenchmarks();
        bench.Setup();
        var times = new double[frames];
        // These fields are found by name, so renaming one in FrameTimings still compiles but
        // leaves null here, and the first GetValue then throws.
        var stampsField = typeof(Lurker.Platform.Loop.FrameTimings).GetField("_stamps", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var stepNames = Enum.GetNames<Lurker.Platform.Loop.FrameTimings.Step>();
        var stepTotals = new double[stepNames.Length];
        var slowestField = typeof(Lurker.Platform.Loop.FrameTimings).GetField("_slowestSystem", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var slowestMsField = typeof(Lurker.Platform.Loop.FrameTimings).GetField("_slowestSystemMilliseconds", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var slowest = new Dictionary<string, (int Count, double Micro)>();
        bench.EnsureCardUp();
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // Runs before the clock and the byte counter are read, so showing a card again never
            // counts towards a frame.
            if (i % 60 == 0)
                bench.EnsureCardUp();
            // The byte count is taken outside the two timestamps, and the reflection below comes
            // after both readings, so its boxing is not charged to the frame.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bench.FrameWithInterstitialUp();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            var stamps = (long[])stampsField.GetValue(bench.Host.Loop.Timings)!;
            // Step s lasts from stamp s to stamp s + 1, so the array must hold one stamp more than
            // there are steps, in the enum's order.
            for (int s = 0; s < stepNames.Length; s++)
                stepTotals[s] += Stopwatch.GetElapsedTime(stamps[s], stamps[s + 1]).TotalMicroseconds;
            string name = slowestField.GetValue(bench.Host.Loop.Timings)?.GetType().Name ?? "-";
            var entry = slowest.GetValueOrDefault(name);
            // A name not seen before yields (0, 0), so its count starts at 1. The field is in
            // milliseconds: 0.25 adds 250 µs.
            slowest[name] = (entry.Count + 1, entry.Micro + (double)slowestMsField.GetValue(bench.Host.Loop.Timings)! * 1000);
        }
        bench.Cleanup();
        // Sorting lets the percentiles be read by index: of 600 frames, the median is element 300
        // and the 90th percentile element 540. At least one frame is needed, since an empty array
        // has no element 0.
        Array.Sort(times);
        for (int s = 0; s < stepNames.Length; s++)
            Console.WriteLine($"  {stepNames[s]}: {stepTotals[s] / frames:0.0} µs mean");
        foreach (var (name, entry) in slowest)
            Console.WriteLine($"  slowest system {name}: {entry.Count} frames, {entry.Micro / entry.Count:0.0} µs mean");
        Console.WriteLine($"interstitial frame over {frames} frames: median {times[frames / 2]:0.0} µs, 90th percentile {times[frames * 9 / 10]:0.0} µs, {allocated / (double)frames:0.0} B a frame");
    }
}
