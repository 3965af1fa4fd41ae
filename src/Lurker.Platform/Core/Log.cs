using System.Globalization;

namespace Lurker.Platform.Core;

/// <summary>
/// The one log of the process. Lines go to every attached sink (stdout, the log file, a test's capture).
/// Messages with arguments are formatted with the invariant culture so logs read the same on every desktop.
/// A line written as an interpolated string (<see cref="LogLine"/>) is formatted into a pooled buffer and reaches
/// the sinks as a span: what play logs allocates nothing. The <c>params</c> forms box their arguments and make a
/// string; they are for loads and errors.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Whether debug lines are written; on when the process starts with LURKER_DEBUG_LOG=1.</summary>
    public static bool DebugEnabled { get; set; } = Environment.GetEnvironmentVariable("LURKER_DEBUG_LOG") == "1";

    public static void Debug(string format, params object?[] args)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, Format(format, args));
    }

    public static void Debug(string message)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, message);
    }

    public static void Debug(ref DebugLogLine line)
    {
        if (line.Enabled)
            Write(LogLevel.Debug, line.Text);
        line.Release();
    }

    public static void Info(ref LogLine line) => Write(LogLevel.Info, ref line);
    public static void Warning(ref LogLine line) => Write(LogLevel.Warning, ref line);
    public static void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

    private static void Write(LogLevel level, ref LogLine line)
    {
        Write(level, line.Text);
        line.Release();
    }

    /// <summary>A line the sinks see only during the call; a sink that keeps it makes its own copy.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++)
                Sinks[i].Write(level, message);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++)
                Sinks[i].Write(level, message);
        }
    }

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
