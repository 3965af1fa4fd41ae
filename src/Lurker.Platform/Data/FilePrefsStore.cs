using System.Text.Encodings.Web;
using System.Text.Json;
using Lurker.Platform.Core;

namespace Lurker.Platform.Data;

/// <summary>
/// Stored settings as one flat JSON object in a file (ints as numbers, strings as strings).
/// A save writes a temporary file beside it, flushes it to disk, keeps the previous good file as
/// <c>&lt;file&gt;.bak</c> and renames the temporary over the file, so a kill at any moment leaves either
/// the old or the new file whole. Loading falls back from a damaged file to the backup, then to empty
/// settings; damaged files are moved aside (<c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c>), never deleted.
/// </summary>
public sealed partial class FilePrefsStore : IPrefsStore
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is ours and read by people; escaping every non-ASCII letter would only hide them.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string _tempPath;

    // Whether the file on disk is one we read or wrote whole; only such a file may become the backup.
    private bool? _fileIsGood;

    // One copy of a file with damaged values is enough for a run.
    private bool _copyKept;

    public FilePrefsStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        BackupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
    }

    public string FilePath { get; }

    public string BackupPath { get; }

    public void Save(IReadOnlyDictionary<string, PrefsValue> values)
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        WriteTemp(values);

        if (File.Exists(FilePath))
        {
            _fileIsGood ??= TryRead(FilePath, out _, out _, null);
            if (_fileIsGood == true)
                File.Replace(_tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(_tempPath, FilePath, overwrite: true);
        }
        else
        {
            File.Move(_tempPath, FilePath, overwrite: false);
        }
        _fileIsGood = true;
    }

    private void WriteTemp(IReadOnlyDictionary<string, PrefsValue> values)
    {
        // Sorted so that the file reads the same from save to save.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        ClearTemp();
        using var stream = new FileStream(_tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                PrefsValue value = values[key];
                if (value.Kind == PrefsValueKind.Int)
                    writer.WriteNumber(key, value.IntValue);
                else
                    writer.WriteString(key, value.StringValue);
            }
            writer.WriteEndObject();
        }
        stream.Flush(flushToDisk: true);
    }

    // The temporary file is ours alone: whatever stands in its place (what an interrupted save left, or a
    // pipe, which opened would stop the save for ever) is removed, never opened, and a new file created.
    private void ClearTemp()
    {
        var info = new FileInfo(_tempPath);
        if (!info.Exists && info.LinkTarget is null)
            return;
        if (info.LinkTarget is not null || info.Length == 0)
            Log.Warning("Prefs: {0} stood in the way of saving (a link, a pipe or an empty leftover); removing it", _tempPath);
        File.Delete(_tempPath);
    }
}
