using System.Globalization;
using System.Text.Json;
using Lurker.Platform.Core;

namespace Lurker.Platform.Data;

public sealed partial class FilePrefsStore
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Dictionary<string, PrefsValue> Load()
    {
        bool fileExisted = Occupied(FilePath);
        if (fileExisted)
        {
            var warnings = new List<string>();
            if (TryRead(FilePath, out var values, out string problem, warnings))
            {
                foreach (string warning in warnings)
                    Log.Warning(warning);
                // The skipped values vanish at the next save; a copy keeps them.
                if (warnings.Count > 0)
                    KeepCopy(FilePath);
                _fileIsGood = true;
                return values;
            }
            Log.Warning("Prefs: settings file {0} is damaged ({1}); moving it aside and trying the backup", FilePath, problem);
            MoveAside(FilePath);
        }
        _fileIsGood = null;

        if (Occupied(BackupPath))
        {
            var warnings = new List<string>();
            if (TryRead(BackupPath, out var values, out string problem, warnings))
            {
                foreach (string warning in warnings)
                    Log.Warning(warning);
                if (!fileExisted)
                    Log.Warning("Prefs: settings file {0} is missing; using the backup {1}", FilePath, BackupPath);
                else
                    Log.Warning("Prefs: using the backup {0}", BackupPath);
                RestoreFromBackup(values);
                return values;
            }
            Log.Warning("Prefs: backup {0} is damaged ({1}); moving it aside and starting from defaults", BackupPath, problem);
            MoveAside(BackupPath);
        }
        else if (fileExisted)
        {
            Log.Warning("Prefs: no backup of {0}; starting from defaults", FilePath);
        }
        return new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
    }

    // Puts the backup's values back as the settings file, so the next start does not need the backup.
    private void RestoreFromBackup(Dictionary<string, PrefsValue> values)
    {
        try
        {
            Save(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs: could not restore {0} from its backup ({1})", FilePath, e.Message);
        }
    }

    /// <summary>The largest settings file read; anything bigger is not ours (or is an endless device).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads a settings file. False (with the problem) when it cannot be read or is not one flat JSON object;
    /// values of another kind inside a good file are skipped and described in <paramref name="warnings"/>.
    /// Never throws: whatever goes wrong while reading is a damaged file.
    /// </summary>
    private static bool TryRead(string path, out Dictionary<string, PrefsValue> values, out string problem, List<string>? warnings)
    {
        values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        try
        {
            return TryReadUnguarded(path, values, out problem, warnings);
        }
        catch (Exception e)
        {
            values.Clear();
            warnings?.Clear();
            problem = "cannot read it: " + e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    private static bool TryReadUnguarded(string path, Dictionary<string, PrefsValue> values, out string problem, List<string>? warnings)
    {
        if (!TryReadBytes(path, out byte[] bytes, out problem))
            return false;

        ReadOnlySpan<byte> text = bytes;
        // Tolerate a byte-order mark left by a text editor.
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            text = text[3..];
        if (text.IsEmpty)
        {
            // What a crash during the very first write can leave on some file systems.
            problem = "it is empty";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(text, ReaderOptions);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "expected a JSON object, found " + reader.TokenType;
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        values[key] = PrefsValue.FromString(reader.GetString()!);
                        break;
                    case JsonTokenType.Number when reader.TryGetInt32(out int number):
                        values[key] = PrefsValue.FromInt(number);
                        break;
                    case JsonTokenType.Number:
                        warnings?.Add(SkipMessage(path, key, "a number that is not a 32-bit integer"));
                        break;
                    default:
                        warnings?.Add(SkipMessage(path, key, DescribeToken(reader.TokenType)));
                        reader.Skip();
                        break;
                }
            }
            // Reading past the end makes the reader reject anything after the object.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not UTF-8 inside a string.
            problem = "not valid text: " + e.Message;
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Reads the file whole if it is a regular file of at most <see cref="MaxFileBytes"/>. The size is
    /// asked of the file system before opening: a pipe or a device reports none, so it is never opened
    /// (opening a pipe waits for a writer for ever); a file that grows while read is cut off at the limit.
    /// </summary>
    private static bool TryReadBytes(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is not FileInfo file || !file.Exists)
        {
            problem = "it is not a regular file";
            return false;
        }
        long length = file.Length;
        if (length == 0)
        {
            // What a crash during the very first write can leave on some file systems; also any pipe or device.
            problem = "it is empty or not a regular file";
            return false;
        }
        if (length > MaxFileBytes)
        {
            problem = string.Format(CultureInfo.InvariantCulture, "it is {0} bytes, more than the {1} a settings file may have", length, MaxFileBytes);
            return false;
        }
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        var buffer = new byte[(int)length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
                break;
            total += n;
        }
        if (total > length)
        {
            problem = "it grew while it was read";
            return false;
        }
        Array.Resize(ref buffer, total);
        bytes = buffer;
        problem = "";
        return true;
    }

    private static string SkipMessage(string path, string key, string found) =>
        string.Format(CultureInfo.InvariantCulture, "Prefs: {0}: skipping key '{1}': expected an int or a string, found {2}", path, key, found);

    private static string DescribeToken(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>Keeps a copy of the settings file as it is now beside it, once per run of this store.</summary>
    public void KeepCopyOfDamagedValues(string reason)
    {
        // Copying reads the file, and reading a pipe waits for ever.
        if (_copyKept || !IsPlainFile(FilePath))
            return;
        Log.Warning("Prefs: {0}: {1}", FilePath, reason);
        KeepCopy(FilePath);
    }

    private void KeepCopy(string path)
    {
        _copyKept = true;
        string target = AsideName(path);
        try
        {
            File.Copy(path, target);
            Log.Warning("Prefs: kept a copy of {0} as {1}", path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs: could not keep a copy of {0} ({1})", path, e.Message);
        }
    }

    // Something, of whatever kind, stands at path (a folder or a dangling link too).
    private static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static bool IsPlainFile(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        return info is FileInfo { Exists: true, Length: > 0 and <= MaxFileBytes };
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++)
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static void MoveAside(string path)
    {
        string target = AsideName(path);
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                Directory.Move(path, target);
            else
                File.Move(path, target);
            Log.Warning("Prefs: kept the damaged file as {0}", target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy at least keeps its content safe from the next save (a pipe or device has none to copy).
            if (!IsPlainFile(path))
            {
                Log.Error("Prefs: could not move {0} aside ({1})", path, e.Message);
                return;
            }
            try
            {
                File.Copy(path, target);
                Log.Warning("Prefs: could not move {0} aside ({1}); kept a copy as {2}", path, e.Message, target);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                Log.Error("Prefs: could not keep the damaged file {0} aside ({1})", path, copyError.Message);
            }
        }
    }
}
