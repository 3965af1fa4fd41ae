using System.Globalization;
using System.Text;
using Lurker.Game.Flow;
using Lurker.Platform.Core;

namespace Lurker.Game.Services;

/// <summary>
/// Writes crash and non-fatal reports into the data folder: what happened, the game's version, the level
/// being played and the last lines of the log. Never throws: a report that cannot be written is given up.
/// </summary>
public static class CrashReportWriter
{
    public const int LogLinesKept = 200;

    /// <summary>The last log lines; attached to the log by <see cref="Install"/>.</summary>
    public static RecentLogSink RecentLog { get; } = new(LogLinesKept);

    // Process-wide: the log's sinks and the crash hook that reads them serve the whole process, so the sink is added once.
    private static int _installed;

    /// <summary>The version printed in reports: the game's own.</summary>
    public static string Version => GameVersion.Text;

    /// <summary>Starts keeping the last log lines. Safe to call more than once, from any thread.</summary>
    public static void Install()
    {
        // The ring is the process's, so it hears every game's lines, not only those of the game running now.
        if (Interlocked.Exchange(ref _installed, 1) == 0)
            Log.AddProcessSink(RecentLog);
    }

    /// <summary>Writes a report and returns its path, or null when it could not be written.</summary>
    public static string? Write(string directory, Exception exception, bool fatal, string? where = null)
    {
        try
        {
            var now = DateTime.Now;
            string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string prefix = fatal ? "crash" : "nonfatal";
            string path = Path.Combine(directory, $"{prefix}-{stamp}.txt");
            for (int i = 2; File.Exists(path) && i < 100; i++)
                path = Path.Combine(directory, $"{prefix}-{stamp}-{i}.txt");
            // A new file only: never one that stands there already, which might be a pipe that blocks for ever.
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
            using (var writer = new StreamWriter(file))
                writer.Write(Compose(exception, fatal, where, now));
            return path;
        }
        catch (Exception)
        {
            return null;
        }
    }

    internal static string Compose(Exception exception, bool fatal, string? where, DateTime when)
    {
        var text = new StringBuilder();
        text.Append("Lurker ").Append(Version).Append(fatal ? " crashed at " : " caught an error at ")
            .Append(when.ToString("u", CultureInfo.InvariantCulture)).Append('\n');
        text.Append(Environment.OSVersion).Append(", .NET ").Append(Environment.Version).Append('\n');
        text.Append("Level: ").Append(LevelText()).Append('\n');
        if (where is not null)
            text.Append("In: ").Append(where).Append('\n');
        text.Append('\n').Append(exception).Append("\n\nLast log lines:\n");
        foreach (string line in RecentLog.Snapshot())
            text.Append(line).Append('\n');
        return text.ToString();
    }

    private static string LevelText()
    {
        try
        {
            var system = LevelSystem.Instance;
            if (system?.LoadedLevel is not { } level)
                return "none";
            return string.Create(CultureInfo.InvariantCulture, $"{LevelSystem.LevelIndex} ({level.MetricName})");
        }
        catch (Exception)
        {
            return "unknown";
        }
    }
}
