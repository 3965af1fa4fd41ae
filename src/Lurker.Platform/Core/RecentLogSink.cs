/*
 * Turns each entry into one string with a level letter and, once the array is full, overwrites the
 * oldest slot. Snapshot unrolls the ring under the same lock.
 */
namespace Lurker.Platform.Core;

/// <summary>The last lines of the log, kept in a ring for crash reports.</summary>
public sealed class RecentLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly string[] _lines;
    private int _next;
    private int _count;

    /// <summary>
    /// At least one slot, since Write takes a remainder by the length.
    /// </summary>
    public RecentLogSink(int capacity = 200) => _lines = new string[Math.Max(1, capacity)];

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "W " + message,
            LogLevel.Error => "E " + message,
            _ => "I " + message,
        };
        lock (_gate)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
            if (_count < _lines.Length)
                _count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Snapshot()
    {
        lock (_gate)
        {
            var copy = new string[_count];
            // With 5 slots, all full, and _next at 2, start is (2 - 5 + 5) % 5 = 2, the oldest
            // line; adding the length keeps the sum from going negative.
            int start = (_next - _count + _lines.Length) % _lines.Length;
            for (int i = 0; i < _count; i++)
                copy[i] = _lines[(start + i) % _lines.Length];
            return copy;
        }
    }
}
