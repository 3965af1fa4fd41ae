using Lurker.Game.Services;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>The piano's notes in playing order and the chord a whole octave earns.</summary>
public sealed class PianoSettings : SettingsAsset
{
    public const string ResourcePathName = "Settings/PianoSettings";

    // The note clips are made in code; their names must be readable before the asset is.
    static PianoSettings() => PianoClips.Register();

    [Serialized] private List<Sound> _octave = new();
    [Serialized] private Sound? _fullOctave = new();

    public PianoSettings()
    {
    }

    public PianoSettings(List<Sound> octave, Sound? fullOctave)
    {
        Name = "PianoSettings";
        _octave = octave;
        _fullOctave = fullOctave;
    }

    public List<Sound> Octave => _octave ??= new List<Sound>();
    public Sound? FullOctave => _fullOctave;
}
