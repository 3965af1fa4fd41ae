/*
 * Each property passes its own key to Read or Write, which go straight to the stored settings; no
 * copy is held here, so a change shows at the next read.
 */
using Lurker.Platform.Data;

namespace Lurker.Game.Flow;

/// <summary>The player's on/off options, kept in the stored settings. A missing key reads as on and is written as 1.</summary>
public static class Options
{
    /// <summary>
    /// These names identify values already stored for players; renaming one makes that option read
    /// as on again.
    /// </summary>
    public const string sfxKey = "options_sfx";
    public const string musicKey = "options_music";
    public const string cameraShakeKey = "options_cameraShake";
    public const string vibrationsKey = "options_vibrations";

    public static bool SFX
    {
        get => Read(sfxKey);
        set => Write(sfxKey, value);
    }

    public static bool Music
    {
        get => Read(musicKey);
        set => Write(musicKey, value);
    }

    public static bool CameraShake
    {
        get => Read(cameraShakeKey);
        set => Write(cameraShakeKey, value);
    }

    public static bool Haptics
    {
        get => Read(vibrationsKey);
        set => Write(vibrationsKey, value);
    }

    private static bool Read(string key)
    {
        if (!Prefs.HasKey(key))
            Prefs.SetInt(key, 1);
        // Any positive number counts as on: 2 reads as true, 0 and -1 as false.
        return Prefs.GetInt(key, 1) > 0;
    }

    private static void Write(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);
}
