using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>
/// The desktop player's settings, opened from the options: volumes, window mode, frame cap, vertical
/// sync, smoothing, control and what losing focus does. Each change is stored and takes effect at once
/// (smoothing at the next start: the window gets it as it opens).
/// </summary>
public sealed class DesktopPanel : Behaviour
{
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Text? windowMode;
    public Text? frameCap;
    public Toggle? vsync;
    public Toggle? smoothing;
    public Text? control;
    public Toggle? pauseUnfocused;
    public Toggle? muteUnfocused;
    public Button? closeButton;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void OnEnable() => Show();

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void SetMasterVolume(float value)
    {
        DesktopOptions.MasterVolume = value;
        DesktopOptionsEffects.ApplySound();
    }

    public void SetMusicVolume(float value)
    {
        DesktopOptions.MusicVolume = value;
        DesktopOptionsEffects.ApplySound();
    }

    public void SetEffectsVolume(float value)
    {
        DesktopOptions.EffectsVolume = value;
        DesktopOptionsEffects.ApplySound();
    }

    /// <summary>Window or full screen: the other one from what the window is now (F11 may have changed it).</summary>
    public void ToggleWindowMode()
    {
        DesktopOptions.Fullscreen = !ShownFullscreen();
        DesktopOptionsEffects.ApplyFullscreen();
        Show();
    }

    /// <summary>60, then 120, then uncapped, then 60 again.</summary>
    public void NextFrameCap()
    {
        DesktopOptions.FrameCap = DesktopOptions.NextFrameCap(DesktopOptions.FrameCap);
        DesktopOptionsEffects.ApplyFrameRate();
        Show();
    }

    public void SetVSync(bool on)
    {
        DesktopOptions.VSync = on;
        DesktopOptionsEffects.ApplyFrameRate();
    }

    public void SetSmoothing(bool on) => DesktopOptions.Smoothing = on;

    /// <summary>Drag the arm, or tap where it should go.</summary>
    public void ToggleControl()
    {
        DesktopOptions.TapControl = !DesktopOptions.TapControl;
        DesktopOptionsEffects.ApplyControl();
        Show();
    }

    public void SetPauseWhenUnfocused(bool on) => DesktopOptions.PauseWhenUnfocused = on;

    public void SetMuteWhenUnfocused(bool on) => DesktopOptions.MuteWhenUnfocused = on;

    /// <summary>Every row shows the stored value (the window mode: the window's own, when there is one).</summary>
    public void Show()
    {
        masterVolume?.SetValueWithoutNotify(DesktopOptions.MasterVolume);
        musicVolume?.SetValueWithoutNotify(DesktopOptions.MusicVolume);
        effectsVolume?.SetValueWithoutNotify(DesktopOptions.EffectsVolume);
        if (windowMode.Exists())
            windowMode!.text = ShownFullscreen() ? "Full screen" : "Window";
        if (frameCap.Exists())
            frameCap!.text = DesktopOptions.FrameCapLabel(DesktopOptions.FrameCap);
        vsync?.SetIsOnWithoutNotify(DesktopOptions.VSync);
        smoothing?.SetIsOnWithoutNotify(DesktopOptions.Smoothing);
        if (control.Exists())
            control!.text = Tentacle.TentacleSettings.Instance is { } arm ? (arm.UseTapControl ? "Tap" : "Drag") : (DesktopOptions.TapControl ? "Tap" : "Drag");
        pauseUnfocused?.SetIsOnWithoutNotify(DesktopOptions.PauseWhenUnfocused);
        muteUnfocused?.SetIsOnWithoutNotify(DesktopOptions.MuteWhenUnfocused);
    }

    private static bool ShownFullscreen() => DesktopOptionsEffects.Window?.Fullscreen ?? DesktopOptions.Fullscreen;
}
