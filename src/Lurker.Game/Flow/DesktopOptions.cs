using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Flow;

/// <summary>
/// The desktop player's settings, kept in the stored settings beside the on/off options: volumes, window
/// mode, frame cap, vertical sync, smoothing, control scheme and what happens when the window loses
/// focus. A missing or out-of-range value reads as its default; nothing is written until it is set.
/// It holds nothing itself: every property reads and writes the running host's stored settings.
/// </summary>
public static class DesktopOptions
{
    public const string masterVolumeKey = "options_volume_master";
    public const string musicVolumeKey = "options_volume_music";
    public const string effectsVolumeKey = "options_volume_effects";
    public const string fullscreenKey = "options_fullscreen";
    public const string frameCapKey = "options_frame_cap";
    public const string vsyncKey = "options_vsync";
    public const string smoothingKey = "options_smoothing";
    public const string tapControlKey = "options_tap_control";
    public const string pauseUnfocusedKey = "options_pause_unfocused";
    public const string muteUnfocusedKey = "options_mute_unfocused";

    /// <summary>The frame caps offered, in the order the option steps through them; 0 is uncapped.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = new[] { 60, 120, 0 };

    /// <summary>0 to 1, kept as whole percent.</summary>
    public static float MasterVolume { get => Volume(masterVolumeKey); set => SetVolume(masterVolumeKey, value); }
    public static float MusicVolume { get => Volume(musicVolumeKey); set => SetVolume(musicVolumeKey, value); }
    public static float EffectsVolume { get => Volume(effectsVolumeKey); set => SetVolume(effectsVolumeKey, value); }

    public static bool Fullscreen { get => Flag(fullscreenKey, false); set => SetFlag(fullscreenKey, value); }

    /// <summary>60, 120 or 0 (uncapped); any other stored number reads as 60.</summary>
    public static int FrameCap
    {
        get => Prefs.GetInt(frameCapKey, FrameCaps[0]) is var cap && FrameCaps.Contains(cap) ? cap : FrameCaps[0];
        set
        {
            if (!FrameCaps.Contains(value))
            {
                Log.Error("Frame cap {0} is not one of 60, 120 or 0 (uncapped); kept at {1}", value, FrameCap);
                return;
            }
            Prefs.SetInt(frameCapKey, value);
        }
    }

    public static bool VSync { get => Flag(vsyncKey, true); set => SetFlag(vsyncKey, value); }

    /// <summary>Edges smoothed by multisampling; the window can only be given it as it opens.</summary>
    public static bool Smoothing { get => Flag(smoothingKey, false); set => SetFlag(smoothingKey, value); }

    public static bool TapControl { get => Flag(tapControlKey, false); set => SetFlag(tapControlKey, value); }

    /// <summary>Play pauses (the pause menu opens) when the window loses focus.</summary>
    public static bool PauseWhenUnfocused { get => Flag(pauseUnfocusedKey, true); set => SetFlag(pauseUnfocusedKey, value); }

    /// <summary>All sound stops while the window does not have focus.</summary>
    public static bool MuteWhenUnfocused { get => Flag(muteUnfocusedKey, false); set => SetFlag(muteUnfocusedKey, value); }

    /// <summary>The cap after this one, round to the first.</summary>
    public static int NextFrameCap(int cap)
    {
        int i = -1;
        for (int k = 0; k < FrameCaps.Count; k++)
            if (FrameCaps[k] == cap)
                i = k;
        return FrameCaps[(i + 1) % FrameCaps.Count];
    }

    public static string FrameCapLabel(int cap) => cap == 0 ? "Uncapped" : cap + " FPS";

    private static float Volume(string key) => Math.Clamp(Prefs.GetInt(key, 100), 0, 100) / 100f;

    private static void SetVolume(string key, float value) =>
        Prefs.SetInt(key, float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) : 100);

    private static bool Flag(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key, 0) > 0 : fallback;

    private static void SetFlag(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);
}
