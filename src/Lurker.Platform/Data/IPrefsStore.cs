namespace Lurker.Platform.Data;

/// <summary>
/// Where <see cref="Prefs"/> keeps its values between runs. <see cref="Load"/> never throws for damaged
/// data (it falls back and logs); <see cref="Save"/> may throw on an I/O failure, and Prefs then retries.
/// </summary>
public interface IPrefsStore
{
    /// <summary>Reads every stored value; a new map the caller owns.</summary>
    Dictionary<string, PrefsValue> Load();

    /// <summary>Replaces everything stored with <paramref name="values"/>; the store must not keep the map.</summary>
    void Save(IReadOnlyDictionary<string, PrefsValue> values);

    /// <summary>A stored value turned out to be unusable: keep what is stored now where the next save cannot erase it.</summary>
    void KeepCopyOfDamagedValues(string reason) { }
}
