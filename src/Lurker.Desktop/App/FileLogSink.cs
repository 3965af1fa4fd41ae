using System.Globalization;
using Lurker.Platform.Core;

namespace Lurker.Desktop.App;

/// <summary>
/// Appends log lines with a time stamp to a file, flushed line by line so a crash loses nothing.
/// A log grown past a few megabytes is moved aside to "name.1" when the game starts. Only a plain file
/// is opened (a pipe in its place would stop the game). The log is the least of the game's files: when a
/// line cannot be written (a full disk) the console is told once and the file is given up for the run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const long RotateBytes = 4 * 1024 * 1024;
    private readonly TextWriter _failures;
    private readonly object _gate = new();
    private readonly char[] _stamp = new char[32];
    private StreamWriter? _writer;

    /// <param name="failures">Where a failed write is reported (the console's error stream).</param>
    public FileLogSink(string path, TextWriter? failures = null)
    {
        Path = path;
        _failures = failures ?? Console.Error;
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is null && info.Length > RotateBytes)
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(PlainFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>False once a write failed: the file is closed and lines go only to the other sinks.</summary>
    public bool Writing
    {
        get { lock (_gate) return _writer is not null; }
    }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    /// <summary>The stamp is formatted into a kept buffer and the line goes straight to the writer: no strings.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (_writer is null)
                return;
            try
            {
                if (DateTime.Now.TryFormat(_stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
                    _writer.Write(_stamp.AsSpan(0, written));
                _writer.Write(level switch { LogLevel.Debug => " [Debug] ", LogLevel.Warning => " [Warning] ", LogLevel.Error => " [Error] ", _ => " " });
                _writer.Write(message);
                _writer.WriteLine();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp(e);
            }
        }
    }

    private void GiveUp(Exception e)
    {
        var writer = _writer!;
        _writer = null;
        try
        {
            _failures.WriteLine($"Lurker: cannot write the log file '{Path}' ({e.Message}); the log goes on in the console only");
        }
        catch (Exception)
        {
            // The console is gone too; there is no one left to tell.
        }
        Close(writer);
    }

    // Closing flushes what the failed write left in the buffers, which fails again the same way.
    private static void Close(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                writer.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer is { } writer)
            {
                _writer = null;
                Close(writer);
            }
        }
    }
}
