using Lurker.Game.Services;
using Lurker.Game.Tentacle;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Audio;

namespace Lurker.Game.Flow;

/// <summary>Puts the stored desktop settings into effect: on the sound, the window and the arm's controls.</summary>
public static class DesktopOptionsEffects
{
    /// <summary>The running game's window, when it has one it may change.</summary>
    public static IWindowControl? Window => GameHost.Current?.Loop.Backend as IWindowControl;

    public static void ApplySound()
    {
        AudioListener.volume = DesktopOptions.MasterVolume;
        SoundSystem.SetVolumes(DesktopOptions.MusicVolume, DesktopOptions.EffectsVolume);
    }

    public static void ApplyFullscreen()
    {
        if (Window is { } window)
            window.Fullscreen = DesktopOptions.Fullscreen;
    }

    public static void ApplyFrameRate()
    {
        if (Window is { } window)
        {
            window.FrameCap = DesktopOptions.FrameCap;
            window.VSync = DesktopOptions.VSync;
        }
    }

    public static void ApplyControl()
    {
        if (TentacleSettings.Instance is { } arm)
            arm.UseTapControl = DesktopOptions.TapControl;
    }
}
