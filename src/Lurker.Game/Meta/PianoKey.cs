using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>A note source: asks the piano to play the next note of its run.</summary>
public sealed class PianoKey : Behaviour
{
    [Serialized] private bool _playSound = true;
    [Serialized] private int _pianoSoundIndex;
    [Serialized] private MetaEvents? _metaEvents;

    /// <summary>Kept for the data; the piano plays its notes in order whichever key asks.</summary>
    public int PianoSoundIndex { get => _pianoSoundIndex; set => _pianoSoundIndex = value; }

    public MetaEvents? Events
    {
        get => _metaEvents;
        set => _metaEvents = value;
    }

    public bool PlaysSound
    {
        get => _playSound;
        set => _playSound = value;
    }

    public void PlaySound()
    {
        if (_playSound)
            _metaEvents?.OnPlayPiano?.Invoke(this);
    }
}
