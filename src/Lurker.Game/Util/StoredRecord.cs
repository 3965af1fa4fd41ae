using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Util;

/// <summary>
/// A JSON record kept under one stored-settings key, and the one way a stored record is read. Text that
/// cannot be read costs the record, never the game: it is logged, kept aside under "&lt;key&gt;.damaged"
/// for a person to look at, and the caller gets no record.
/// </summary>
public static class StoredRecord
{
    public const string DamagedSuffix = ".damaged";

    /// <summary>
    /// The stored record, or null when the key is absent or its text was damaged (and set aside).
    /// <paramref name="problem"/>, when given, names what makes a record that reads still unusable (null: nothing).
    /// </summary>
    public static T? Read<T>(string key, Func<T, string?>? problem = null) where T : class, new()
    {
        if (!Prefs.HasKey(key))
            return null;
        string text = Prefs.GetString(key);
        if (!JsonRecord.TryFromJson(text, out T value, out string error))
        {
            SetAside(key, text, error);
            return null;
        }
        if (problem?.Invoke(value) is { } wrong)
        {
            SetAside(key, text, wrong);
            return null;
        }
        return value;
    }

    public static void Write(string key, object record) => Prefs.SetString(key, JsonRecord.ToJson(record));

    private static void SetAside(string key, string text, string error)
    {
        Log.Error("Stored \"{0}\" cannot be read ({1}); it is kept as \"{0}{2}\" and defaults are used", key, error, DamagedSuffix);
        Prefs.SetString(key + DamagedSuffix, text);
        Prefs.DeleteKey(key);
    }
}
