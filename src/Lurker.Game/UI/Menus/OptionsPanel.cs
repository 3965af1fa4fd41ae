/*
 * Flips the player's options from button presses and keeps the icons in step with them. Each
 * toggle writes Options first and then flips its icon; the sound and music ones also pass the new
 * value to SoundSystem.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Menus;

/// <summary>The player's switches: sound effects, music, vibration and screen shake, kept across runs.</summary>
public sealed class OptionsPanel : Behaviour
{
    public ButtonImage? sfx;
    public ButtonImage? music;
    public ButtonImage? haptics;
    public ButtonImage? cameraShake;
    public Transform? panel;
    [Serialized] internal bool _useSecond;

    protected override void OnEnable() => ShowOptions();

    protected override void OnDisable() => ShowOptions();

    public void SoundsToggle()
    {
        Options.SFX = !Options.SFX;
        sfx?.ToggleState();
        SoundSystem.ToggleSFX(Options.SFX);
    }

    public void MusicToggle()
    {
        Options.Music = !Options.Music;
        music?.ToggleState();
        SoundSystem.ToggleMusic(Options.Music);
    }

    public void HapticsToggle()
    {
        Options.Haptics = !Options.Haptics;
        haptics?.ToggleState();
    }

    public void CameraShakeToggle()
    {
        Options.CameraShake = !Options.CameraShake;
        cameraShake?.ToggleState();
    }

    /// <summary>
    /// Sets each icon outright from its option instead of flipping it, so an icon that drifted from
    /// its option is put right when the panel is enabled or disabled.
    /// </summary>
    private void ShowOptions()
    {
        sfx?.ToggleState(Options.SFX);
        music?.ToggleState(Options.Music);
        haptics?.ToggleState(Options.Haptics);
        cameraShake?.ToggleState(Options.CameraShake);
    }
}
