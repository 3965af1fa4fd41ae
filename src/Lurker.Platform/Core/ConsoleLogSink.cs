/*
 * Prints log lines to the console, errors on standard error and the rest on standard output,
 * passing spans straight through so no string is made.
 */
namespace Lurker.Platform.Core;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        // Info lines go out bare; the last arm serves Error, so a warning reads "[Warning] " plus
        // its message.
        if (level != LogLevel.Info)
            writer.Write(level switch { LogLevel.Debug => "[Debug] ", LogLevel.Warning => "[Warning] ", _ => "[Error] " });
        writer.Write(message);
        writer.WriteLine();
    }
}
