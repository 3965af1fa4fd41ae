using System.Collections;
using Lurker.Game.Services;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Meta;

/// <summary>
/// The note sequencer: each distinct key pressed within a run plays the next note of the scale; a key
/// pressed twice starts again from the first note; a run ends after <see cref="_delayKey"/> seconds of
/// silence; a whole octave plays the chord and makes every bubble source burst three times.
/// </summary>
public sealed class Piano : Behaviour
{
    [Serialized] private MetaEvents? _metaEvents;
    [Serialized] private PianoSettings? _pianoSettings;
    [Serialized] private float _delayKey = 2f;

    private readonly List<PianoKey> _keySequence = new();
    private int _octaveIndex = -1;
    private float _timer;
    private Action<PianoKey>? _onKey;

    public MetaEvents? Events
    {
        get => _metaEvents;
        set => _metaEvents = value;
    }

    public PianoSettings? Settings
    {
        get => _pianoSettings;
        set => _pianoSettings = value;
    }

    /// <summary>Index of the last note played in this run; -1 before the first.</summary>
    public int OctaveIndex => _octaveIndex;

    /// <summary>Raised with each note index played (for the scene's key lights and for tests).</summary>
    public event Action<int>? NotePlayed;

    /// <summary>Raised when the chord sounds.</summary>
    public event Action? ChordPlayed;

    protected override void OnEnable()
    {
        _onKey ??= OnKey;
        if (_metaEvents is not null)
            _metaEvents.OnPlayPiano += _onKey;
    }

    protected override void OnDisable()
    {
        if (_metaEvents is not null && _onKey is not null)
            _metaEvents.OnPlayPiano -= _onKey;
    }

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        if (_timer <= 0f)
        {
            _keySequence.Clear();
            _octaveIndex = -1;
        }
    }

    private void OnKey(PianoKey key)
    {
        var octave = _pianoSettings?.Octave;
        if (octave is null || octave.Count == 0)
            return;
        if (_keySequence.Contains(key))
            ResetRun();
        _keySequence.Add(key);
        _octaveIndex++;
        SoundSystem.PlaySound(octave[_octaveIndex]);
        NotePlayed?.Invoke(_octaveIndex);
        _timer = _delayKey;
        if (_octaveIndex >= octave.Count - 1)
        {
            ResetRun();
            StartSequence(Finale());
        }
    }

    private void ResetRun()
    {
        _keySequence.Clear();
        _timer = 0f;
        _octaveIndex = -1;
    }

    private IEnumerator Finale()
    {
        yield return Wait.Seconds(0.2f);
        SoundSystem.PlaySound(_pianoSettings?.FullOctave);
        ChordPlayed?.Invoke();
        _metaEvents?.OnBurstAllBubbles?.Invoke();
        yield return Wait.Seconds(0.3f);
        _metaEvents?.OnBurstAllBubbles?.Invoke();
        yield return Wait.Seconds(0.3f);
        _metaEvents?.OnBurstAllBubbles?.Invoke();
    }
}
