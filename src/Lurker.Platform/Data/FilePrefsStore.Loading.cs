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
        bool fileExisted = File.Exists(FilePath);
        if (fileExisted)
        {
            var warnings = new List<string>();
            if (TryRead(FilePath, out var values, out string problem, warnings))
            {
                foreach (string warning in warnings)
                    Log.Warning(warning);
                _fileIsGood = true;
                return values;
            }
            Log.Warning("Prefs: settings file {0} is damaged ({1}); moving it aside and trying the backup", FilePath, problem);
            MoveAside(FilePath);
        }
        _fileIsGood = null;

        if (File.Exists(BackupPath))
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

    /// <summary>
    /// Reads a settings file. False (with the problem) when it cannot be read or is not one flat JSON object;
    /// values of another kind inside a good file are skipped and described in <paramref name="warnings"/>.
    /// </summary>
    private static bool TryRead(string path, out Dictionary<string, PrefsValue> values, out string problem, List<string>? warnings)
    {
        values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot read it: " + e.Message;
            return false;
        }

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
                        values[key] = PrefsValue.FromString(reader.GetString());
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

    private static void MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++)
            target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            Log.Warning("Prefs: kept the damaged file as {0}", target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy at least keeps its content safe from the next save.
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
