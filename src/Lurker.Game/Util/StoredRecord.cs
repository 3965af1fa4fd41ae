using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Util;

/// <summary>
/// A JSON record kept under one stored-settings key. Text that cannot be read costs the record, never
/// the game: it is logged, kept aside under "&lt;key&gt;.damaged" for a person to look at, and the caller
/// gets a default record.
/// </summary>
public static class StoredRecord
{
    public const string DamagedSuffix = ".damaged";

    /// <summary>The stored record, or null when the key is absent or its text was damaged (and set aside).</summary>
    public static T? Read<T>(string key) where T : class, new()
    {
        if (!Prefs.HasKey(key))
            return null;
        string text = Prefs.GetString(key);
        if (JsonRecord.TryFromJson(text, out T value, out string error))
            return value;
        Log.Error("Stored \"{0}\" cannot be read ({1}); it is kept as \"{0}{2}\" and defaults are used", key, error, DamagedSuffix);
        Prefs.SetString(key + DamagedSuffix, text);
        Prefs.DeleteKey(key);
        return null;
    }

    public static void Write(string key, object record) => Prefs.SetString(key, JsonRecord.ToJson(record));
}
