using System.Diagnostics;

namespace Lurker.Bench.Humans;

/// <summary>The crowd curve in one quick run ("crowd"): milliseconds a frame, and per human, at each N.</summary>
internal static class CrowdReport
{
    public static void Run(int[] counts)
    {
        Console.WriteLine("| humans | ms a frame | µs a human | per human ÷ per human at 10 |");
        Console.WriteLine("|---|---|---|---|");
        double? perHumanAt10 = null;
        // A throwaway run first, so the JIT has settled before the first figure.
        using (var warm = new CrowdBenchScene(20))
            warm.Host.Step(3000);
        foreach (int n in counts)
        {
            using var scene = new CrowdBenchScene(n);
            scene.Host.Step(600);
            // Batches of a second of play; the median batch is quoted, the machine being shared.
            var batches = new List<double>();
            for (int batch = 0; batch < 15; batch++)
            {
                long start = Stopwatch.GetTimestamp();
                scene.Host.Step(60);
                batches.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / 60);
            }
            batches.Sort();
            double best = batches[batches.Count / 2];
            double perHuman = best * 1000 / n;
            if (n == 10)
                perHumanAt10 = perHuman;
            string ratio = perHumanAt10 is { } p ? (perHuman / p).ToString("0.00") : "";
            Console.WriteLine(FormattableString.Invariant($"| {n} | {best:0.000} | {perHuman:0.0} | {ratio} |"));
        }
    }
}
