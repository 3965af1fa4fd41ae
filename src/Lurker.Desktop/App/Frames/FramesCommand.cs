using System.Globalization;
using Lurker.Desktop.CommandLine;
using Lurker.Platform.Core;

namespace Lurker.Desktop.App.Frames;

/// <summary>
/// "frames" (not in --help: a developer's measure): the autoplay finger plays levels in the window,
/// drawing as fast as it can, and every frame's game code and drawing time is written down. Prints a
/// line a level (worst frame of game code, frames over 8 ms, median and 1 % low frame rate) and draws
/// the chart (--chart FILE, default frames.png). Exits 4 when a level's worst frame of game code is
/// over 8 ms or its 1 % low under 120 fps.
/// </summary>
public static class FramesCommand
{
    public const string Name = "frames";
    public const int DefaultLevels = 30;
    public const float LowGoalFps = 120f;
    /// <summary>Room for 30 levels at several hundred frames a second.</summary>
    private const int Capacity = 1 << 20;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        int levels = options.Levels ?? DefaultLevels;
        string chart = options.ChartPath ?? "frames.png";
        var log = new FrameLog(Capacity);
        bool charted = false;
        string load = LoadAverage();
        void OnStarting(Lurker.Platform.Hosting.GameHost host)
        {
            host.Loop.AddSystem(new FrameRecorder(host.Loop, log));
            // Drawn at quit, while the window (and its font) is still there.
            host.Loop.Quitted += () =>
            {
                var summary = Summary(log);
                charted = FrameChart.Write(chart, log, summary, string.Create(CultureInfo.InvariantCulture,
                    $"Lurker: {summary.Count} levels by the autoplay finger at {options.Width}x{options.Height}{(options.Msaa ? ", MSAA 4x" : "")}, uncapped; load {load}"));
            };
        }
        int code = GameRunner.Run(options with
        {
            Command = null,
            Headless = false,
            Autoplay = true,
            Offline = true,
            Levels = levels,
            Unthrottled = true,
            FixedDeltaTime = null,
        }, OnStarting);
        if (code != ExitCodes.Ok)
            return code;

        var levelsSeen = Summary(log);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"frames: {log.Count} frames over {levelsSeen.Count} levels, load {load} at the start, {LoadAverage()} at the end");
        output.WriteLine("level | frames | worst game code (frame) | over 8 ms | median game | median draw | worst draw | median fps | 1 % low fps");
        bool missed = false;
        foreach (var l in levelsSeen)
        {
            output.WriteLine(string.Create(inv,
                $"{l.Level} | {l.Count} | {l.WorstGameMs:0.00} ms ({l.WorstFrame - l.First}) | {l.OverBudget} | {l.MedianGameMs:0.00} ms | {l.MedianDrawMs:0.00} ms | {l.WorstDrawMs:0.0} ms | {l.MedianFps:0} | {l.OnePercentLowFps:0}"));
            missed |= l.WorstGameMs > LevelFrames.BudgetMs || l.OnePercentLowFps < LowGoalFps;
        }
        if (Boot(log) is { } boot)
            output.WriteLine(string.Create(inv, $"frames: the boot scene's {boot.Count} frames, worst {boot.WorstGameMs:0.0} ms of game code (not charted)"));
        output.WriteLine(charted ? $"frames: chart written to {chart}" : $"frames: the chart could not be written to {chart}");
        if (!charted)
            return ExitCodes.OutputFailed;
        return missed ? ExitCodes.CheckFailed : ExitCodes.Ok;
    }

    /// <summary>The levels' runs, the boot scene's frames (level 0) left out.</summary>
    private static List<LevelFrames> Summary(FrameLog log) => LevelFrames.Of(log).Where(l => l.Level > 0).ToList();

    private static LevelFrames? Boot(FrameLog log) => LevelFrames.Of(log).FirstOrDefault(l => l.Level == 0);

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
