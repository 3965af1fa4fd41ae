using System.Globalization;
using Lurker.Platform.Core;

namespace Lurker.Desktop.App;

/// <summary>
/// Appends log lines with a time stamp to a file, flushed line by line so a crash loses nothing.
/// A log grown past a few megabytes is moved aside to "name.1" when the game starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const long RotateBytes = 4 * 1024 * 1024;
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private readonly char[] _stamp = new char[32];

    public FileLogSink(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateBytes)
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    /// <summary>The stamp is formatted into a kept buffer and the line goes straight to the writer: no strings.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (DateTime.Now.TryFormat(_stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
                _writer.Write(_stamp.AsSpan(0, written));
            _writer.Write(level switch { LogLevel.Debug => " [Debug] ", LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " " });
            _writer.Write(message);
            _writer.WriteLine();
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
