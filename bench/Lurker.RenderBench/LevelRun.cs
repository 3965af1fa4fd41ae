using System.Diagnostics;
using System.Globalization;
using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;

namespace Lurker.RenderBench;

/// <summary>
/// One shipped level played by the autoplay finger in the real game's window, uncapped: the frame
/// rate over frames 200 to 1,199 (median and 1 % low) and the slowest frame of game code from frame
/// 200 on, over as many frames as asked. Run with "--level N [--frames N] [--no-msaa]" under Xvfb.
/// </summary>
internal static class LevelRun
{
    private const int Settle = 200;
    private const int Measured = 1000;

    public static int Run(int level, int frames, bool msaa)
    {
        var periods = new List<double>(Measured);
        var clock = Stopwatch.StartNew();
        double last = 0;
        GameHost? host = null;
        void OnStarting(GameHost h)
        {
            host = h;
            h.Loop.FrameEnded += _ =>
            {
                // The loader sets 60 a second; the window's pace is what is measured here.
                Time.TargetFrameRate = 0;
                double now = clock.Elapsed.TotalMilliseconds;
                int frame = Time.FrameCount;
                if (frame == Settle)
                    h.Loop.Timings.ResetWorst();
                if (frame > Settle && periods.Count < Measured)
                    periods.Add(now - last);
                last = now;
            };
        }
        string data = Path.Combine(Path.GetTempPath(), "lurker-levelrun-" + Environment.ProcessId);
        int code;
        try
        {
            code = GameRunner.Run(new CommandLineOptions
            {
                Level = level,
                Autoplay = true,
                Frames = frames,
                Width = 540,
                Height = 960,
                Msaa = msaa,
                DataDirectory = data,
                Offline = true,
            }, OnStarting);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        if (code != 0 || host is null || periods.Count == 0)
        {
            Console.Error.WriteLine($"Lurker.RenderBench: the game ended with {code} after {periods.Count} measured frames");
            return code == 0 ? 1 : code;
        }
        periods.Sort();
        double median = periods[periods.Count / 2];
        double slowest1 = periods[(int)(periods.Count * 0.99)];
        var timings = host.Loop.Timings;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {level} | {(msaa ? "4×" : "off")} | {1000 / median:0} | {1000 / slowest1:0} | {timings.WorstMilliseconds:0.00} ms (frame {timings.WorstFrame}: {timings.DescribeWorst()}) |"));
        return 0;
    }
}
