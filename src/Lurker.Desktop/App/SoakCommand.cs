using System.Diagnostics;
using System.Globalization;
using Lurker.Desktop.CommandLine;
using Lurker.Platform.Core;

namespace Lurker.Desktop.App;

/// <summary>
/// "soak": the game played headless by the autoplay finger for a number of levels, Next pressed after
/// each. Counts the errors the log saw and the memory held after a first pass through the catalogue and
/// at the end, and fails on any error.
/// </summary>
public static class SoakCommand
{
    public const string Name = "soak";
    public const int DefaultLevels = 20;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        int levels = options.Levels ?? DefaultLevels;
        var errors = new ErrorCounter();
        long? startBytes = null;
        int startLevel = 0;
        var clock = Stopwatch.StartNew();
        void OnStarting(Lurker.Platform.Hosting.GameHost host)
        {
            var finger = GameRunner.Finger!;
            // Memory is first measured once every level has been played (templates stay cached for the run)
            // and the run has settled: a tenth of it, at least one pass through the catalogue.
            int warmUp = Math.Min(levels - 1, Math.Max(Math.Max(1, Lurker.Game.Flow.Levels.LevelsCount), levels / 10));
            finger.LevelEnded += ended =>
            {
                if (ended == warmUp)
                {
                    startBytes = HeldBytes();
                    startLevel = ended;
                }
                if (ended % 50 == 0)
                    output.WriteLine($"soak: {ended} levels, {Mb(HeldBytes())} MB held, {errors.Errors} errors, {clock.Elapsed.TotalMinutes:0.0} min");
            };
        }
        GameRunner.Starting += OnStarting;
        Log.AddSink(errors);
        int code;
        try
        {
            code = GameRunner.Run(options with
            {
                Command = null,
                Headless = true,
                Autoplay = true,
                // The levels are under test here, not the advertisements: no ad interrupts a level.
                Offline = true,
                Levels = levels,
                FixedDeltaTime = options.FixedDeltaTime ?? 1f / 60f,
            });
        }
        finally
        {
            Log.RemoveSink(errors);
            GameRunner.Starting -= OnStarting;
        }
        var finger = GameRunner.Finger;
        long endBytes = HeldBytes();
        int ended = finger is null ? 0 : finger.Wins + finger.Losses;
        output.WriteLine($"soak: {ended} of {levels} levels ended ({finger?.Wins ?? 0} won, {finger?.Losses ?? 0} lost, {finger?.Stuck ?? 0} restarted or skipped when stuck) in {clock.Elapsed.TotalMinutes:0.0} min");
        if (startBytes is long start)
        {
            double change = (endBytes - start) * 100.0 / start;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: memory held {Mb(start)} MB after {startLevel} levels, {Mb(endBytes)} MB at the end ({change:+0.0;-0.0;0.0} %)"));
        }
        output.WriteLine($"soak: {errors.Errors} errors, {errors.Exceptions} of them exceptions");
        if (code != ExitCodes.Ok)
            return code;
        return errors.Errors == 0 && ended >= levels ? ExitCodes.Ok : ExitCodes.CheckFailed;
    }

    /// <summary>Managed memory still reachable after a full collection.</summary>
    private static long HeldBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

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
