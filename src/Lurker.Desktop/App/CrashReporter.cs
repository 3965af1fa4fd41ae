using Lurker.Game.Services;

namespace Lurker.Desktop.App;

/// <summary>Writes an unhandled exception to a crash file in the data directory, so a player can send it in.</summary>
public static class CrashReporter
{
    /// <summary>Writes the report (version, level, the last log lines) and returns its path, or null when even that failed.</summary>
    public static string? Write(string directory, Exception exception) => CrashReportWriter.Write(directory, exception, fatal: true);
}
