/*
 * Builds the event's JSON in memory, then opens the file, appends the bytes and closes it within
 * the same call, so no handle is held between events. I/O and access failures end in a logged
 * warning, at most one per instance, instead of reaching the caller.
 */
using System.Text;
using System.Text.Json;
using Lurker.Platform.Core;

namespace Lurker.Platform.Services;

/// <summary>
/// Appends each event as one JSON line ({"time":…,"event":…,"params":{…}}) to a file. Each line is
/// written and flushed whole, so a crash loses at most the event being written.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    private readonly string _path;
    /// <summary>
    /// Silences repeat warnings only: later events are still attempted, and it stays set even after
    /// a write succeeds.
    /// </summary>
    private bool _failed;

    public JsonLinesAnalytics(string path) => _path = path;

    public string FilePath => _path;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes its JSON into the buffer, so the newline below lands after
        // the closing brace.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    // Other types become invariant-culture strings: a decimal 1.5 is written as
                    // "1.5", in quotes.
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // The full path is taken first because a bare file name has no directory part to
            // create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // Writing left the position at the end; without this rewind CopyTo would copy nothing.
            buffer.Position = 0;
            buffer.CopyTo(file);
            file.Flush(true);
        }
        catch (IOException e)
        {
            if (!_failed)
                Log.Warning("Analytics file {0} cannot be written: {1}", _path, e.Message);
            _failed = true;
        }
        catch (UnauthorizedAccessException e)
        {
            if (!_failed)
                Log.Warning("Analytics file {0} cannot be written: {1}", _path, e.Message);
            _failed = true;
        }
    }
}
