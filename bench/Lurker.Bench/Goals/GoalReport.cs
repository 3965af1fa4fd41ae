/*
 * Sorts the cases of a finished run into three lists and prints them to the console once all
 * summaries are read. Print finds each benchmark's GoalAttributes by reflection and keeps those
 * that Applies matches to the case's parameters. Each remaining goal is judged by itself, so one
 * case can appear under both missed and met.
 */
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Reports;

namespace Lurker.Bench.Goals;

/// <summary>After a run: each measured case against the goals written beside its benchmark, missed ones first.</summary>
internal static class GoalReport
{
    public static void Print(IEnumerable<Summary> summaries)
    {
        var missed = new List<string>();
        var met = new List<string>();
        var noGoal = new List<string>();
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                var benchmark = report.BenchmarkCase;
                string name = benchmark.Descriptor.Type.Name + "." + benchmark.Descriptor.WorkloadMethod.Name
                              + (benchmark.HasParameters ? " (" + benchmark.Parameters.DisplayInfo + ")" : "");
                var parameters = benchmark.Parameters.Items.Select(p => p.Name + "=" + p.Value).ToArray();
                var goals = benchmark.Descriptor.WorkloadMethod.GetCustomAttributes<GoalAttribute>()
                    .Where(g => Applies(g, parameters)).ToList();
                // Tested before the results, so a failed case without a goal is listed as having
                // none, not as missed.
                if (goals.Count == 0)
                {
                    noGoal.Add(name);
                    continue;
                }
                // A failed case adds one missed entry, however many goals apply to it.
                if (report.ResultStatistics is not { } stats)
                {
                    missed.Add($"{name}: no result (the benchmark failed)");
                    continue;
                }
                // Statistics are in nanoseconds: a median of 2,500,000 becomes 2500 µs.
                double micro = stats.Median / 1000.0;
                long? bytes = report.GcStats.GetBytesAllocatedPerOperation(benchmark);
                foreach (var goal in goals)
                {
                    var line = new List<string>();
                    // An infinite time goal passes here, leaving the verdict to the allocation
                    // check.
                    bool ok = micro <= goal.Microseconds;
                    // The ratio must be formatted before allocation changes ok, so it shows only
                    // for a missed time: 3600 µs against 3000 gives 1.20×.
                    line.Add(double.IsFinite(goal.Microseconds)
                        ? string.Create(CultureInfo.InvariantCulture, $"median {micro:0.0} µs (goal ≤ {goal.Microseconds:0.#} µs{(ok ? "" : $", {micro / goal.Microseconds:0.00}×")})")
                        : string.Create(CultureInfo.InvariantCulture, $"median {micro:0.0} µs"));
                    if (goal.Bytes >= 0)
                    {
                        // An unknown allocation fails the goal and prints as "?".
                        bool fits = bytes is { } b && b <= goal.Bytes;
                        ok &= fits;
                        line.Add($"allocated {bytes?.ToString(CultureInfo.InvariantCulture) ?? "?"} B (goal ≤ {goal.Bytes} B)");
                    }
                    (ok ? met : missed).Add(name + ": " + string.Join(", ", line));
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine(missed.Count == 0 ? "Every goal was met." : $"Goals missed ({missed.Count}):");
        foreach (var line in missed)
            Console.WriteLine("  MISSED " + line);
        foreach (var line in met)
            Console.WriteLine("  met    " + line);
        foreach (var line in noGoal)
            Console.WriteLine("  (no goal) " + line);
    }

    /// <summary>Every "Name=Value" of the goal's case is among the run's parameters.</summary>
    private static bool Applies(GoalAttribute goal, string[] have)
    {
        if (string.IsNullOrWhiteSpace(goal.Case))
            return true;
        // "Humans=200, Mode=Fleeing" splits into two terms, so a Humans=200, Mode=Patrolling run
        // fails on the second. Parameters the goal leaves out don't matter, nor does letter case,
        // but spaces around "=" would prevent a match.
        return goal.Case.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .All(want => have.Contains(want, StringComparer.OrdinalIgnoreCase));
    }
}
