using BenchmarkDotNet.Running;
using Lurker.Bench.Navigation;

namespace Lurker.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "nav-compare")
        {
            NavComparison.Run();
            return;
        }
        if (args.Length > 2 && args[0] == "nav-dump")
        {
            NavDump.Run(args[1], args[2]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
