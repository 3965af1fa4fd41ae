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

    public FileLogSink(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateBytes)
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            _writer.Write(level switch { LogLevel.Debug => " [Debug] ", LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " " });
            _writer.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
