using System.Collections;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.Services;

namespace Lurker.Game.Tentacle.Feedback;

/// <summary>
/// Vibrates at the arm's big moments: a pattern at a seizure, a repeating one while a held human is
/// hauled in, silence once the human sinks towards the portal, and a pattern at the swallow. The
/// vibration option is read at every use, so switching it off ends a haul at its next repetition.
/// </summary>
public sealed class TentacleHaptics : Behaviour
{
    [Serialized] private HapticPreset _capturePreset = HapticPreset.MediumImpact;
    [Serialized] private HapticPreset _swallowPreset = HapticPreset.HeavyImpact;
    [Serialized] private HapticPreset _shrinkPreset = HapticPreset.LightImpact;
    /// <summary>Pause added after each repetition of the haul pattern, in seconds.</summary>
    [Serialized] private float _shinkDelay = 0.05f;
    [Serialized] private Events? _events;

    private ArmMoments? _moments;

    public Events? EventHub => _events;

    protected override void OnEnable()
    {
        _moments ??= new ArmMoments(OnCapture, OnStartShrink, OnStartSink, OnSwallow, atSwallowStart: false);
        _moments.Join(ref _events);
    }

    protected override void OnDisable()
    {
        _moments?.Leave();
        StopAllSequences();
    }

    private void OnCapture(Tentacle tentacle)
    {
        StopAllSequences();
        if (Options.Haptics)
            Haptics.Current.PlayPreset(_capturePreset);
    }

    /// <summary>A pull that holds nobody (the shrink button, a trap, over-stretching) is not felt.</summary>
    private void OnStartShrink(Tentacle tentacle, Human? human)
    {
        if (human is not null && Options.Haptics)
            StartSequence(CoHapticShrink());
    }

    private void OnStartSink(Tentacle tentacle)
    {
        Haptics.Current.Stop();
        StopAllSequences();
    }

    private void OnSwallow(Tentacle tentacle)
    {
        StopAllSequences();
        if (Options.Haptics)
            Haptics.Current.PlayPreset(_swallowPreset);
    }

    private IEnumerator CoHapticShrink()
    {
        float duration = Haptics.Current.PresetDuration(_shrinkPreset);
        // One wait for the whole haul: a repetition allocates nothing.
        var pause = Wait.Seconds(MathF.Max(0f, duration) + MathF.Max(0f, _shinkDelay));
        while (Options.Haptics)
        {
            Haptics.Current.PlayPreset(_shrinkPreset);
            yield return pause;
        }
    }
}
