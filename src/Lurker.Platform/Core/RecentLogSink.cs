namespace Lurker.Platform.Core;

/// <summary>
/// The last lines of the log, kept in a ring for crash reports. Each slot keeps its own characters and
/// grows only for a line longer than any it held, so logging in play makes no strings; a snapshot does.
/// </summary>
public sealed class RecentLogSink : ILogSink
{
    // Room for the longest lines play writes (an analytics record is about 250), so a ring installed while
    // a game already runs does not grow its slots one by one under that game's frames.
    private const int InitialLineLength = 512;
    private readonly object _gate = new();
    private readonly char[][] _lines;
    private readonly int[] _lengths;
    private int _next;
    private int _count;

    public RecentLogSink(int capacity = 200)
    {
        _lines = new char[Math.Max(1, capacity)][];
        _lengths = new int[_lines.Length];
        for (int i = 0; i < _lines.Length; i++)
            _lines[i] = new char[InitialLineLength];
    }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        char mark = level switch { LogLevel.Warning => 'W', LogLevel.Error => 'E', _ => 'I' };
        lock (_gate)
        {
            int length = message.Length + 2;
            if (_lines[_next].Length < length)
                _lines[_next] = new char[Math.Max(length, _lines[_next].Length * 2)];
            char[] line = _lines[_next];
            line[0] = mark;
            line[1] = ' ';
            message.CopyTo(line.AsSpan(2));
            _lengths[_next] = length;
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
            int start = (_next - _count + _lines.Length) % _lines.Length;
            for (int i = 0; i < _count; i++)
            {
                int slot = (start + i) % _lines.Length;
                copy[i] = new string(_lines[slot], 0, _lengths[slot]);
            }
            return copy;
        }
    }
}
