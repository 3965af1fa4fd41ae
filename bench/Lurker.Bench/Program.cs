/*
 * Routes the bench's command line: a known first argument runs its report and ends the program,
 * and anything else goes whole to BenchmarkDotNet's switcher, whose summaries are then handed to
 * the goal report. The move to the repository's root comes first, so that relative paths in the
 * reports and the harness resolve from there. Report names are matched exactly, case included.
 */
using BenchmarkDotNet.Running;
using Lurker.Bench.Navigation;

namespace Lurker.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        RepositoryFolder.Enter();
        if (args.Length > 0 && args[0] == "nav-compare")
        {
            NavComparison.Run(args.Length > 2 && args[1] == "--export" ? args[2] : null);
            return;
        }
        if (args.Length > 0 && args[0] == "end-panels")
        {
            Flow.WinPanelReport.Run(args.Contains("--warm"));
            return;
        }
        if (args.Length > 0 && args[0] == "alarm-alloc")
        {
            Alarm.AlarmAllocationReport.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "crowd")
        {
            // Words after the name are sorted by their first character, so order is free: "crowd
            // 20 fleeing 50" gives the numbers 20 and 50 and the mode Fleeing. A list left empty
            // takes its defaults below.
            var numbers = args.Skip(1).Where(a => char.IsDigit(a[0])).Select(int.Parse).ToArray();
            var modes = args.Skip(1).Where(a => !char.IsDigit(a[0])).Select(a => Enum.Parse<Humans.CrowdMode>(a, ignoreCase: true)).ToArray();
            Humans.CrowdReport.Run(numbers.Length > 0 ? numbers : new[] { 5, 20, 50, 100, 200 },
                modes.Length > 0 ? modes : new[] { Humans.CrowdMode.Fleeing, Humans.CrowdMode.Patrolling });
            return;
        }
        if (args.Length > 2 && args[0] == "nav-dump")
        {
            NavDump.Run(args[1], args[2]);
            return;
        }
        if (args.Length > 0 && args[0] == "castle-load")
        {
            Console.WriteLine($"castle scene load, median of 10: {Meta.MetagameBenchmarks.MeasureLoad():0.0} ms");
            return;
        }
        if (args.Length > 0 && args[0] == "ad-frame")
        {
            Ads.InterstitialFrameReport.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
            return;
        }
        if (args.Length > 0 && args[0] == "shop-icons")
        {
            Economy.ShopIconReport.Run();
            return;
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        Goals.GoalReport.Print(summaries);
    }
}
