using Lurker.Platform.Core;
using Lurker.Platform.Services;
using Raylib_cs;

namespace Lurker.Desktop.Services;

/// <summary>
/// The desktop's vibration: rumbles the first connected game controller, and records every play (for
/// tests and for machines without a controller). A rumble that fails is logged once and not tried again.
/// </summary>
public sealed class DesktopHaptics : RecordingHaptics
{
    private readonly Func<bool> _connected;
    private readonly Action<float, float, float> _rumble;
    private bool _failed;

    public DesktopHaptics() : this(static () => Raylib.IsGamepadAvailable(0), static (low, high, seconds) => Raylib.SetGamepadVibration(0, low, high, seconds))
    {
    }

    /// <param name="connected">Whether a controller is there to rumble.</param>
    /// <param name="rumble">Low-frequency motor, high-frequency motor (0..1) and seconds.</param>
    public DesktopHaptics(Func<bool> connected, Action<float, float, float> rumble)
    {
        _connected = connected;
        _rumble = rumble;
    }

    /// <summary>A rumble failed; only the recording goes on.</summary>
    public bool RumbleFailed => _failed;

    public override void PlayPreset(HapticPreset preset)
    {
        base.PlayPreset(preset);
        Rumble(HapticPresets.Pattern(preset));
    }

    public override void PlayConstant(float amplitude, float frequency, float duration)
    {
        base.PlayConstant(amplitude, frequency, duration);
        Rumble(this[Kept - 1].Pattern);
    }

    public override void Stop()
    {
        base.Stop();
        Rumble(default);
    }

    private void Rumble(HapticPattern pattern)
    {
        if (_failed)
            return;
        try
        {
            if (!_connected())
                return;
            // The heavy motor takes the low notes, the light one the high notes.
            float low = pattern.Amplitude * (1f - 0.5f * pattern.Frequency);
            float high = pattern.Amplitude * pattern.Frequency;
            _rumble(low, high, pattern.Duration);
        }
        catch (Exception e)
        {
            _failed = true;
            Log.Warning("Controller rumble failed ({0}: {1}); vibrations are recorded only from now on", e.GetType().Name, e.Message);
        }
    }
}
