using System.Globalization;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Core;

/// <summary>
/// The game's log. Lines go to every attached sink (stdout, the log file, a test's capture).
/// A sink attached while a host runs belongs to that host: it hears the lines written on that host's
/// threads and flows, and those of hosts made inside it (a tool's host around each level's), so two
/// games side by side never hear each other. A sink attached with no host (the program's console and
/// log file, set up before the game starts) is the process's own and hears every line, with or without
/// a host. Messages with arguments are formatted with the invariant culture so logs read the same on every desktop.
/// A line written as an interpolated string (<see cref="LogLine"/>) is formatted into a pooled buffer and reaches
/// the sinks as a span: what play logs allocates nothing. The <c>params</c> forms box their arguments and make a
/// string; they are for loads and errors.
/// </summary>
public static class Log
{
    // Process-wide: the program's own outputs, attached before any game exists, hear every line.
    private static readonly SinkList ProcessSinks = new();

    private static readonly bool DebugFromEnvironment = Environment.GetEnvironmentVariable("LURKER_DEBUG_LOG") == "1";

    private sealed class DebugSwitch
    {
        public bool Enabled;
    }

    /// <summary>Attaches to the running host, or to the process when no host runs here.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (GameHost.Current is { } host)
            host.Get<SinkList>().Add(sink);
        else
            ProcessSinks.Add(sink);
    }

    /// <summary>
    /// Attaches a sink that hears every line of the process, whatever game runs or none (a crash report's
    /// last lines, kept once for the whole process).
    /// </summary>
    public static void AddProcessSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ProcessSinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        for (var host = GameHost.Current; host is not null; host = host.Outer)
            if (host.Get<SinkList>().Remove(sink))
                return;
        ProcessSinks.Remove(sink);
    }

    /// <summary>
    /// Whether debug lines are written: on when the process starts with LURKER_DEBUG_LOG=1. Setting it
    /// changes it for the running host only.
    /// </summary>
    public static bool DebugEnabled
    {
        get => GameHost.PeekLocal<DebugSwitch>() is { } set ? set.Enabled : DebugFromEnvironment;
        set => GameHost.Local<DebugSwitch>().Enabled = value;
    }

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
        for (var host = GameHost.Current; host is not null; host = host.Outer)
            host.Get<SinkList>().Write(level, message);
        ProcessSinks.Write(level, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        for (var host = GameHost.Current; host is not null; host = host.Outer)
            host.Get<SinkList>().Write(level, message);
        ProcessSinks.Write(level, message);
    }

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
