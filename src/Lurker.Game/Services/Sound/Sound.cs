using Lurker.Platform.Audio;

namespace Lurker.Game.Services;

/// <summary>A sound effect: interchangeable clips, one picked per play, and a volume for one-shots.</summary>
public sealed class Sound
{
    // Sounds are the one place game data names clips, so the clip names become readable before any is read.
    static Sound() => SoundClips.RegisterTemplateReader();

    public List<AudioClip> clips = new();
    public float volume = 1f;

    public float Volume => volume;

    public bool HasClips => clips.Count > 0;

    /// <summary>A clip at a uniformly random index, or null when there are none.</summary>
    public AudioClip? GetRandomClip() => clips.Count == 0 ? null : clips[Rng.Range(0, clips.Count)];

    public AudioClip? GetClip() => GetClip(0);

    /// <summary>The clip at index, clamped into the list; null when there are none.</summary>
    public AudioClip? GetClip(int index) => clips.Count == 0 ? null : clips[Math.Clamp(index, 0, clips.Count - 1)];
}
