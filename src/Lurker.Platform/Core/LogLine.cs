using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Lurker.Platform.Core;

/// <summary>
/// A log line written as an interpolated string (<c>Log.Info($"Door '{Name}' opened")</c>): its parts are
/// formatted with the invariant culture straight into a buffer borrowed from the shared pool and handed to the
/// sinks as a span, so a line costs no string unless a sink keeps one. A debug line is not formatted at all
/// while debug lines are off.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[]? _buffer;
    private int _length;

    public LogLine(int literalLength, int formattedCount) : this(literalLength, formattedCount, true)
    {
    }

    internal LogLine(int literalLength, int formattedCount, bool enabled)
    {
        _buffer = enabled ? ArrayPool<char>.Shared.Rent(Math.Max(128, literalLength + formattedCount * 16)) : null;
        _length = 0;
    }

    /// <summary>False for a debug line while debug lines are off: nothing was formatted.</summary>
    public readonly bool Enabled => _buffer is not null;

    internal readonly ReadOnlySpan<char> Text => _buffer is null ? default : _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        if (_buffer is null)
            return;
        Reserve(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted(bool value) => AppendFormatted(value ? "True" : "False");

    // The common numbers have their own overloads: the generic path below boxes them in a debug build.
    public void AppendFormatted(int value) => AppendNumber(value, null);
    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(long value) => AppendNumber(value, null);
    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(float value) => AppendNumber(value, null);
    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(double value) => AppendNumber(value, null);
    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    private void AppendNumber<T>(T value, string? format) where T : ISpanFormattable
    {
        if (_buffer is null)
            return;
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
            Reserve(_buffer.Length);
        _length += written;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        if (_buffer is null)
            return;
        if (value is ISpanFormattable formattable)
        {
            int written;
            while (!formattable.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture))
                Reserve(_buffer.Length);
            _length += written;
            return;
        }
        AppendFormatted(value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString());
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer!.Length)
            return;
        char[] bigger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + more));
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = bigger;
    }

    /// <summary>Gives the buffer back; the line is empty afterwards.</summary>
    internal void Release()
    {
        if (_buffer is not null)
            ArrayPool<char>.Shared.Return(_buffer);
        _buffer = null;
        _length = 0;
    }
}

/// <summary>A debug line as an interpolated string: formatted only while debug lines are on.</summary>
[InterpolatedStringHandler]
public ref struct DebugLogLine
{
    private LogLine _line;

    /// <summary>With debug lines off, the line's parts are not even evaluated.</summary>
    public DebugLogLine(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.DebugEnabled;
        _line = new LogLine(literalLength, formattedCount, enabled);
    }

    public void AppendLiteral(string value) => _line.AppendLiteral(value);
    public void AppendFormatted(string? value) => _line.AppendFormatted(value);
    public void AppendFormatted(ReadOnlySpan<char> value) => _line.AppendFormatted(value);
    public void AppendFormatted(bool value) => _line.AppendFormatted(value);
    public void AppendFormatted(int value) => _line.AppendFormatted(value);
    public void AppendFormatted(int value, string? format) => _line.AppendFormatted(value, format);
    public void AppendFormatted(long value) => _line.AppendFormatted(value);
    public void AppendFormatted(long value, string? format) => _line.AppendFormatted(value, format);
    public void AppendFormatted(float value) => _line.AppendFormatted(value);
    public void AppendFormatted(float value, string? format) => _line.AppendFormatted(value, format);
    public void AppendFormatted(double value) => _line.AppendFormatted(value);
    public void AppendFormatted(double value, string? format) => _line.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value) => _line.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _line.AppendFormatted(value, format);

    public readonly bool Enabled => _line.Enabled;
    internal readonly ReadOnlySpan<char> Text => _line.Text;
    internal void Release() => _line.Release();
}
