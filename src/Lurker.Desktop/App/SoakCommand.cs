using System.Diagnostics;
using System.Globalization;
using Lurker.Desktop.CommandLine;
using Lurker.Platform.Core;

namespace Lurker.Desktop.App;

/// <summary>
/// "soak": the game played headless by the autoplay finger for a number of levels, Next pressed after
/// each. Counts the errors the log saw and samples the memory held between levels (once a level's
/// scene is gone, before the next is built); fails on any error and, past the first pass through the
/// catalogue, on memory growing more than <see cref="MemoryLimitPercent"/> from that pass's end.
/// </summary>
public static class SoakCommand
{
    public const string Name = "soak";
    public const int DefaultLevels = 20;
    public const double MemoryLimitPercent = 5.0;

    /// <summary>Frames to wait for the last level's scene to go before ending the run anyway.</summary>
    private const int LastUnloadFrames = 1200;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        int levels = options.Levels ?? DefaultLevels;
        var errors = new ErrorCounter();
        // Until the host has read the catalogue: one level a pass.
        var trend = new MemoryTrend(1, MemoryLimitPercent);
        var clock = Stopwatch.StartNew();
        int ended = 0;
        int sampleDue = 0;
        int framesSinceLast = -1;
        var runner = new GameRunner(options with
        {
            Command = null,
            Headless = true,
            Autoplay = true,
            // The levels are under test here, not the advertisements: no ad interrupts a level.
            Offline = true,
            // The run ends here, once the last level's scene has gone and memory is sampled.
            Levels = null,
            FixedDeltaTime = options.FixedDeltaTime ?? 1f / 60f,
        });
        void OnStarting(Lurker.Platform.Hosting.GameHost host)
        {
            // Every level template is cached for the run: the first pass through the catalogue grows by design.
            trend = new MemoryTrend(Math.Max(1, Lurker.Game.Flow.Levels.LevelsCount), MemoryLimitPercent);
            var finger = runner.Finger!;
            finger.LevelEnded += count =>
            {
                ended = count;
                sampleDue = count;
                if (count % 50 == 0)
                    output.WriteLine($"soak: {count} levels, {errors.Errors} errors, {clock.Elapsed.TotalMinutes:0.0} min");
                if (count >= levels)
                    framesSinceLast = 0;
            };
            host.Scenes.SceneUnloaded += _ =>
            {
                if (sampleDue == 0)
                    return;
                trend.Add(sampleDue, HeldBytes());
                sampleDue = 0;
            };
            host.Loop.FrameEnded += _ =>
            {
                if (framesSinceLast < 0)
                    return;
                if (trend.Last?.Level >= levels || ++framesSinceLast > LastUnloadFrames)
                    host.Loop.Quit();
            };
        }
        runner.Starting += OnStarting;
        Log.AddSink(errors);
        int code;
        try
        {
            code = runner.Run();
        }
        finally
        {
            Log.RemoveSink(errors);
        }
        var played = runner.Finger;
        output.WriteLine($"soak: {ended} of {levels} levels ended ({played?.Wins ?? 0} won, {played?.Losses ?? 0} lost, {played?.Stuck ?? 0} restarted or skipped when stuck) in {clock.Elapsed.TotalMinutes:0.0} min");
        bool memoryFailed = ReportMemory(trend, levels, output);
        output.WriteLine($"soak: {errors.Errors} errors, {errors.Exceptions} of them exceptions");
        if (code != ExitCodes.Ok)
            return code;
        return errors.Errors == 0 && ended >= levels && !memoryFailed ? ExitCodes.Ok : ExitCodes.CheckFailed;
    }

    /// <summary>Prints the trend; true when it is over the limit.</summary>
    private static bool ReportMemory(MemoryTrend trend, int levels, TextWriter output)
    {
        if (trend.Last is not { } last)
        {
            output.WriteLine("soak: memory held: no level's scene was unloaded, nothing to measure");
            return false;
        }
        output.WriteLine("soak: memory held between levels: " + trend.Describe());
        if (!trend.CanJudge)
        {
            output.WriteLine($"soak: memory held {MemoryTrend.Mb(last.Bytes)} MB after {last.Level} levels; the trend is judged from level {trend.BaselineLevel} on (the first pass through the catalogue caches every level), so play {trend.BaselineLevel + 2 * trend.Window} levels or more to check it");
            return false;
        }
        var baseline = trend.Baseline!.Value;
        var end = trend.End!.Value;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: memory held {MemoryTrend.Mb(baseline.Bytes)} MB after {baseline.Level} levels, {MemoryTrend.Mb(end.Bytes)} MB after {end.Level} ({trend.ChangePercent:+0.0;-0.0;0.0} %, limit +{trend.LimitPercent:0} %; each the least over {trend.Window} levels)"));
        if (trend.Exceeded)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: memory grew more than {trend.LimitPercent:0} % over the run: something played levels leave behind is kept"));
        return trend.Exceeded;
    }

    /// <summary>Managed memory still reachable after a full collection.</summary>
    private static long HeldBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private sealed class ErrorCounter : ILogSink
    {
        private int _errors;
        private int _exceptions;

        public int Errors => Volatile.Read(ref _errors);
        public int Exceptions => Volatile.Read(ref _exceptions);

        public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level != LogLevel.Error)
                return;
            Interlocked.Increment(ref _errors);
            if (message.Contains("Exception", StringComparison.Ordinal))
                Interlocked.Increment(ref _exceptions);
        }
    }
}
