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
            Humans.CrowdReport.Run(args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : new[] { 10, 5, 20, 50, 100 });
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
