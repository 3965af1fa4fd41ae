using Lurker.Platform.Hosting;

namespace Lurker.Platform.Services;

/// <summary>Vibration: named preset patterns, a constant vibration, and a stop.</summary>
public interface IHaptics
{
    /// <summary>How long a preset plays, in seconds.</summary>
    float PresetDuration(HapticPreset preset);

    void PlayPreset(HapticPreset preset);

    /// <summary>A steady vibration; amplitude and frequency in 0..1.</summary>
    void PlayConstant(float amplitude, float frequency, float duration);

    /// <summary>Stops whatever is playing.</summary>
    void Stop();
}

/// <summary>The preset patterns, from a light tick to a heavy thud.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

/// <summary>One vibration as a motor sees it.</summary>
public readonly record struct HapticPattern(float Amplitude, float Frequency, float Duration);

/// <summary>The strength, pitch and length of every preset.</summary>
public static class HapticPresets
{
    public static HapticPattern Pattern(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => new(0.25f, 0.9f, 0.03f),
        HapticPreset.Success => new(0.6f, 0.7f, 0.25f),
        HapticPreset.Warning => new(0.7f, 0.5f, 0.3f),
        HapticPreset.Failure => new(0.85f, 0.4f, 0.4f),
        HapticPreset.LightImpact => new(0.35f, 0.8f, 0.06f),
        HapticPreset.MediumImpact => new(0.6f, 0.6f, 0.1f),
        HapticPreset.HeavyImpact => new(0.95f, 0.4f, 0.15f),
        HapticPreset.RigidImpact => new(0.8f, 1f, 0.05f),
        HapticPreset.SoftImpact => new(0.45f, 0.3f, 0.12f),
        _ => new(0.5f, 0.5f, 0.1f),
    };
}

/// <summary>What was played, in order: a preset, a constant vibration or a stop.</summary>
public readonly record struct HapticPlay(HapticPlayKind Kind, HapticPreset Preset, HapticPattern Pattern);

public enum HapticPlayKind
{
    Preset,
    Constant,
    Stop,
}

/// <summary>
/// Keeps the last plays in a fixed ring (recording allocates nothing) and counts them all; the
/// headless runs' vibration, and what the desktop's rumble keeps for tests.
/// </summary>
public class RecordingHaptics : IHaptics
{
    public const int Capacity = 256;

    private readonly HapticPlay[] _ring = new HapticPlay[Capacity];

    private long _total;

    /// <summary>Plays ever recorded (the ring keeps the last <see cref="Capacity"/>).</summary>
    public long Count => _total;

    /// <summary>The i-th of the plays still kept, oldest first.</summary>
    public HapticPlay this[int index]
    {
        get
        {
            int kept = Kept;
            if ((uint)index >= (uint)kept)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(int)((_total - kept + index) % Capacity)];
        }
    }

    public int Kept => (int)Math.Min(_total, Capacity);

    public virtual float PresetDuration(HapticPreset preset) => HapticPresets.Pattern(preset).Duration;

    public virtual void PlayPreset(HapticPreset preset) => Record(new HapticPlay(HapticPlayKind.Preset, preset, HapticPresets.Pattern(preset)));

    public virtual void PlayConstant(float amplitude, float frequency, float duration) =>
        Record(new HapticPlay(HapticPlayKind.Constant, default, new HapticPattern(Math.Clamp(amplitude, 0f, 1f), Math.Clamp(frequency, 0f, 1f), Math.Max(0f, duration))));

    public virtual void Stop() => Record(new HapticPlay(HapticPlayKind.Stop, default, default));

    /// <summary>How many of the kept plays are of this preset.</summary>
    public int CountOf(HapticPreset preset)
    {
        int n = 0;
        for (int i = 0; i < Kept; i++)
            if (this[i] is { Kind: HapticPlayKind.Preset } play && play.Preset == preset)
                n++;
        return n;
    }

    public void Clear() => _total = 0;

    protected void Record(HapticPlay play)
    {
        _ring[(int)(_total % Capacity)] = play;
        _total++;
    }
}

/// <summary>The running game's vibration.</summary>
public static class Haptics
{
    private sealed class State { public IHaptics Service = new RecordingHaptics(); }

    /// <summary>The running host's service; each new host starts with the default one.</summary>
    public static IHaptics Current { get => GameHost.Local<State>().Service; set => GameHost.Local<State>().Service = value; }
}
