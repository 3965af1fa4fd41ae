using System.Diagnostics;
using Lurker.Platform.Loop;

namespace Lurker.Bench.Humans;

/// <summary>
/// The crowd curve in one quick run ("crowd"): milliseconds a frame, and per human, at each N, for a
/// fleeing and a patrolling crowd, with the loop steps that took the time. Every batch checks that all
/// N are still alive and doing what the mode names; the per-human figure divides by that count.
/// </summary>
internal static class CrowdReport
{
    private static readonly FrameTimings.Step[] Shown =
        { FrameTimings.Step.FixedSteps, FrameTimings.Step.Update, FrameTimings.Step.Sequences, FrameTimings.Step.Navigation, FrameTimings.Step.LateUpdate };

    public static void Run(int[] counts, CrowdMode[] modes)
    {
        Console.WriteLine("| crowd | humans | ms a frame | µs a human | per human ÷ at 20 | B a frame | " + string.Join(" | ", Shown.Select(s => s + " ms")) + " |");
        Console.WriteLine("|---|---|---|---|---|---|" + string.Concat(Shown.Select(_ => "---|")));
        // A throwaway run first, so the JIT has settled before the first figure.
        using (var warm = new CrowdBenchScene(20, CrowdMode.Fleeing))
            warm.Host.Step(1200);
        foreach (var mode in modes)
        {
            double? perHumanAt20 = null;
            foreach (int n in counts)
            {
                using var scene = new CrowdBenchScene(n, mode);
                scene.Host.Step(120);
                // Batches of a second of play; the median batch is quoted, the machine being shared.
                var batches = new List<double>();
                var steps = new double[Shown.Length];
                var timings = scene.Host.Loop.Timings;
                long allocated = 0;
                for (int batch = 0; batch < 15; batch++)
                {
                    long start = Stopwatch.GetTimestamp();
                    for (int f = 0; f < 60; f++)
                    {
                        long bytes = GC.GetAllocatedBytesForCurrentThread();
                        scene.Host.Step();
                        allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                        for (int s = 0; s < Shown.Length; s++)
                            steps[s] += timings.LastStepMilliseconds(Shown[s]);
                    }
                    batches.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / 60);
                    scene.Check();
                }
                batches.Sort();
                double median = batches[batches.Count / 2];
                double perHuman = median * 1000 / scene.InState();
                if (n == 20)
                    perHumanAt20 = perHuman;
                string ratio = perHumanAt20 is { } p ? (perHuman / p).ToString("0.00") : "";
                string stepText = string.Join(" | ", steps.Select(s => (s / (15 * 60)).ToString("0.000")));
                Console.WriteLine(FormattableString.Invariant($"| {mode.ToString().ToLowerInvariant()} | {n} | {median:0.000} | {perHuman:0.0} | {ratio} | {allocated / (15.0 * 60):0.#} | {stepText} |"));
            }
        }
    }
}
