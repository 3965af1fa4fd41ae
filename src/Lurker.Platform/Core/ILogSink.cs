namespace Lurker.Platform.Core;

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// A line formatted into the log's pooled buffer, valid only during the call. Sinks that write it out or
    /// keep it in their own buffers override this so a line costs no string; the default makes one.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}
