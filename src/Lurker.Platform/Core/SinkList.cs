/*
 * Passes each log line to the sinks in the order they were added, holding one lock for adding,
 * removing and writing.
 */
namespace Lurker.Platform.Core;

/// <summary>Log sinks that hear the same lines, written one line at a time.</summary>
internal sealed class SinkList
{
    private readonly List<ILogSink> _sinks = new();

    public void Add(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public bool Remove(ILogSink sink)
    {
        lock (_sinks) return _sinks.Remove(sink);
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_sinks)
        {
            // A sink can call Add from its own Write, since the lock is reentrant; indexing
            // tolerates the grown list where foreach would throw.
            for (int i = 0; i < _sinks.Count; i++)
                _sinks[i].Write(level, message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_sinks)
        {
            for (int i = 0; i < _sinks.Count; i++)
                _sinks[i].Write(level, message);
        }
    }
}
