/*
 * Appends each log entry, level and text apart, to a list that grows until it is cleared. Writing
 * and querying take the same lock, so tests may query while other threads log.
 */
namespace Lurker.Platform.Core;

/// <summary>Keeps every line in memory; tests read what was logged from it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Copied under the lock, so a caller can enumerate the result while Write goes on adding.
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
                if (line.Message.Contains(text, StringComparison.Ordinal))
                    return true;
            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate) return _lines.Count(l => l.Level == level);
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
