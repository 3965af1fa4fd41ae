using Lurker.Platform.Hosting;

namespace Lurker.Platform.Data;

/// <summary>
/// Stored settings: ints and strings under string keys (the player's progress lives here).
/// Reads see writes at once; the bound store is written by <see cref="Save"/>, or by <see cref="Tick"/>
/// at most one second after the first unsaved change, so a crash loses at most that second.
/// A key holds one value: setting a string over an int replaces it, and a getter asked for the other
/// kind returns the caller's default. Each host has its own settings and store (a new host starts with empty
/// ones in memory). Call from the host's thread; the lock only guards against stray callers.
/// </summary>
public static class Prefs
{
    /// <summary>The longest a change may wait in memory before <see cref="Tick"/> writes it.</summary>
    public const double SaveDelaySeconds = 1.0;

    private static PrefsState Now => GameHost.Local<PrefsState>();

    /// <summary>True while there are changes the store has not been given yet.</summary>
    public static bool IsDirty => Now.IsDirty;

    /// <summary>Binds <paramref name="store"/> and loads it. Unsaved changes go to the previous store first.</summary>
    public static void Use(IPrefsStore store) => Now.Use(store);

    public static int GetInt(string key, int defaultValue = 0) => Now.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Now.GetString(key, defaultValue);

    /// <summary>
    /// Adds to a counter that only grows: it stops at the int maximum instead of wrapping to a negative
    /// number. A stored value below 0 counts as 0. Returns the new value.
    /// </summary>
    public static int AddToCounter(string key, int amount = 1) => Now.AddToCounter(key, amount);

    public static void SetInt(string key, int value) => Now.SetInt(key, value);

    public static void SetString(string key, string value) => Now.SetString(key, value);

    public static bool HasKey(string key) => Now.HasKey(key);

    public static void DeleteKey(string key) => Now.DeleteKey(key);

    public static void DeleteAll() => Now.DeleteAll();

    /// <summary>Writes unsaved changes now (scene load, quit). Never throws; a failure is logged and retried by Tick.</summary>
    public static void Save() => Now.Save();

    /// <summary>
    /// Like <see cref="Save"/>, but the store is written on the thread pool so the frame does not wait for the
    /// disk: the values are copied now, and a later <see cref="Save"/> waits for the write. A failed write leaves
    /// the settings unsaved, and the next <see cref="Tick"/> tries again.
    /// </summary>
    public static void SaveInBackground() => Now.SaveInBackground();

    /// <summary>Waits until every write handed to the thread pool has been made (or has failed); writes nothing itself.</summary>
    public static void WaitForBackgroundWrites() => Now.WaitForBackgroundWrites();

    /// <summary>Called by the frame loop every frame with the real (unscaled) time.</summary>
    public static void Tick(double realTimeSeconds) => Now.Tick(realTimeSeconds);
}
