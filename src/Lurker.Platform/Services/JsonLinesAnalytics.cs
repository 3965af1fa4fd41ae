using System.Text;
using System.Text.Json;
using Lurker.Platform.Core;

namespace Lurker.Platform.Services;

/// <summary>
/// Appends each event as one JSON line ({"time":…,"event":…,"params":{…}}) to a file. Each line is
/// written and flushed whole, so a crash loses at most the event being written. Only a plain file is
/// written: anything else in its place is named once and analytics stop for the run; a write that
/// fails (a full disk) is named once and the next events try again.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    private readonly string _path;
    private bool _failed;
    private bool _refused;

    public JsonLinesAnalytics(string path) => _path = path;

    public string FilePath => _path;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var buffer = new MemoryStream();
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
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        if (_refused)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using var file = PlainFile.Open(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
            // To the system, not through to the disk: a frame does not wait for the disk.
            file.Flush();
        }
        catch (NotAPlainFileException e)
        {
            // Asked again, a pipe would make every event wait: given up for the run.
            _refused = true;
            Log.Warning("Analytics file {0} cannot be written: {1}; no analytics are written in this run", _path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
                Log.Warning("Analytics file {0} cannot be written: {1}", _path, e.Message);
            _failed = true;
        }
    }
}
